using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Editor;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Themes;
using Kivo.Tests.Fixtures;
using Kivo.Tools;
using Key = Kivo.Platform.Key;

namespace Kivo.Tests.Editor;

/// <summary>
/// The whole game with the editor's scene open on a set of a world, its saves and try-outs caught here rather than
/// kept or played, and a search that can be held back to watch the frames go on while it runs.
/// </summary>
internal sealed class EditorRun : IDisposable
{
    // A verdict off the frame comes within this many frames; the search of these small levels takes far less.
    public const int VerdictFrames = 20000;

    private readonly Func<LevelDesign, CancellationToken, LevelVerdict> search = EditorSession.Search;
    private readonly Func<LevelSet, bool> store = EditorSession.Store;
    private readonly Action<Theme, LevelDesign> play = EditorSession.Play;

    public EditorRun(Theme theme, ScreenOrientation orientation = ScreenOrientation.Portrait, Vector2? screen = null, bool hold = false, LevelSet? set = null, bool library = false)
    {
        Held = hold;
        EditorSession.Search = (design, cancel) =>
        {
            Interlocked.Increment(ref searches);
            var now = Interlocked.Increment(ref running);
            InterlockedMax(ref mostAtOnce, now);
            try
            {
                if (Held)
                {
                    Gate.Wait(cancel);
                }

                return LevelVerdict.Of(design, cancel);
            }
            finally
            {
                Interlocked.Decrement(ref running);
            }
        };
        EditorSession.Store = s =>
        {
            Saved.Add(s);
            return Keeps && (!library || store(s));
        };
        EditorSession.Play = (t, d) => Played.Add((t, d));
        Game = new TestGame(orientation, screen ?? (orientation == ScreenOrientation.Portrait ? new Vector2(540, 960) : new Vector2(960, 540)));
        Game.Launch();
        Set = set ?? LevelLibrary.NewSet(theme, "Mine");
        EditorSession.Begin(Set, Set.Levels.Count + 1);
        Game.Loader.LoadScene(SceneIndices.Editor, 0f);
        Game.Settle(SceneIndices.Editor);
    }

    private int searches;
    private int running;
    private int mostAtOnce;

    public TestGame Game { get; }

    public LevelSet Set { get; }

    public bool Held { get; set; }

    public ManualResetEventSlim Gate { get; } = new(false);

    public int Searches => Volatile.Read(ref searches);

    /// <summary>The most searches that ran at the same time.</summary>
    public int MostAtOnce => Volatile.Read(ref mostAtOnce);

    public List<LevelSet> Saved { get; } = [];

    public bool Keeps { get; set; } = true;

    public List<(Theme Theme, LevelDesign Design)> Played { get; } = [];

    public LevelDocument Document => EditorSession.Document!;

    public Kivo.Content.Editor.EditorView View => GameObject.FindObjectOfType<Kivo.Content.Editor.EditorView>()!;

    /// <summary>Steps the game's clock until the verdict on the level as it is now has come.</summary>
    public void AwaitVerdict() =>
        Assert.True(Game.Host.RunUntil(() => !EditorSession.Searching, VerdictFrames), "the verdict did not come");

    public void Press(Key key, bool shift = false, bool ctrl = false)
    {
        Game.Host.Input.Press(key, shift, ctrl);
        Game.Host.Step(TestGame.Frame);
    }

    public void Click(string name) => Game.Click(name);

    public void Tap(int x, int y) => Game.Click(EditorScene.CellName(new Vector2Int(x, y)));

    private static void InterlockedMax(ref int most, int value)
    {
        var seen = Volatile.Read(ref most);
        while (value > seen && Interlocked.CompareExchange(ref most, value, seen) != seen)
        {
            seen = Volatile.Read(ref most);
        }
    }

    public void Dispose()
    {
        Held = false;
        Gate.Set();
        EditorSession.Verdicts?.Stop();
        Game.Dispose();
        Gate.Dispose();
        EditorSession.Search = search;
        EditorSession.Store = store;
        EditorSession.Play = play;
    }
}
