#!/usr/bin/env bash
# Makes the README's pictures with the game itself: the desktop build on a virtual screen (xvfb-run), each picture
# a fixed number of frames with keys pressed at fixed frames (--keys), in both layouts, into docs/screenshots.
# The level opens at about frame 200 (--level waits for the menu), so the first keys come at frame 240.
set -euo pipefail
cd "$(dirname "$0")/.."

scripts/setup.sh
if ! command -v xvfb-run >/dev/null; then
  echo "scripts/screenshots.sh: needs xvfb-run (apt-get install xvfb)" >&2
  exit 1
fi

out=docs/screenshots
mkdir -p "$out"
dotnet build src/Kivo.Desktop -c Release -v quiet -nologo
app=src/Kivo.Desktop/bin/Release/net10.0/Kivo.Desktop.dll

# shot NAME ARGS...: one picture per layout, each run with a fresh data folder so no earlier progress shows.
shot() {
  local name=$1
  shift
  for layout in portrait landscape; do
    local data
    data=$(mktemp -d)
    # Every hint card seen, so no card covers the level, but in the pictures that show one (Garden 1's is closed with Escape).
    case $name in levels | hint) ;; *) printf '%s\n' steps turns step backward gaps collect order walls keys enemies dodge pause repeat nested practice >"$data/hints.txt" ;; esac
    if ! xvfb-run -a -s "-screen 0 1920x1200x24" dotnet "$app" "--$layout" "$@" --data-dir "$data" --screenshot "$out/$name-$layout.png" >/dev/null 2>"$data/run.txt"; then
      cat "$data/run.txt" >&2
      rm -rf "$data"
      exit 1
    fi

    rm -rf "$data"
    echo "$out/$name-$layout.png"
  done
}

# The theme cards: Tab rings Play on the start menu and Space presses it.
shot menu --keys 200:Tab,Space --frames 260

# Garden 1 won with the keyboard (the hint closed with Escape), then Escape back to its level select: one level done, three stars.
shot levels --level Garden:1 --keys 220:Escape,260:Up,Up,Enter,520:Escape --frames 600

# A hint card, the first time a level brings its idea: the pad's button pressed, the robot doing it, the thing it meets.
shot hint --level Egyptians:4 --frames 280

# A run in progress: the program strip marks the command being executed and the commands that bumped.
shot garden --level Garden:8 --keys 240:Up,Up,Left,Up,Right,Up,Enter --frames 330

# The whole program in view: a repeat in a repeat (X opens one, a digit sets its count, Ctrl+Right leaves it), the caret.
shot program --level Garden:16 --keys 240:Up,Up,Left,X,Up,Up,X,Right,Ctrl+Right,Left,Digit3,Ctrl+Right,Up,Up,Up,Right,Up,Up,Up,Up,Left,Up,Up,Up,Right,Right --frames 300

# Stepping: each S runs one command; the stepped block stays lit, the repeat shows its round, the enemy waits.
shot step --level Space:13 --keys 240:X,Up,Digit3,Ctrl+Right,Left,Up,260:S,320:S --frames 380

# A level with an enemy robot on patrol: Space 7, its enemy up and down the right-hand column, the robot on its way.
shot space --level Space:7 --keys 240:Up,Up,Left,Up,Up,Enter --frames 330

# The success modal: the commands used against the fewest, and the stars.
shot birthday --level Birthday:5 --keys 240:Up,Left,Up,Right,Up,Right,Up,Enter --frames 820
