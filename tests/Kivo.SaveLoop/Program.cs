using System.Globalization;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Profiles;
using Kivo.Progress;
using Kivo.Themes;
using Kivo.Tools;

namespace Kivo.SaveLoop;

/// <summary>
/// A player who completes Garden levels one after another and saves after each, then starts over, without end:
/// the kill test stops it with SIGKILL at random moments and checks what the progress file holds.
/// Arguments: the data folder, the number of levels, the seconds after which it gives up by itself.
/// Prints "saving" once the first save is done; any warning goes to standard error.
/// With "move" first, it instead starts the game's first start with profiles again and again (see <see cref="Move"/>);
/// with "play", it plays one profile's worlds through the real scenes (see <see cref="Play"/>).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == "move" && int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out var limit))
        {
            return Move(args[1], args[2], limit);
        }

        if (args.Length == 3 && args[0] == "play")
        {
            return Play(args[1], args[2]);
        }

        if (args.Length != 3
            || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
            || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var seconds))
        {
            Console.Error.WriteLine("usage: Kivo.SaveLoop DATA-FOLDER LEVELS SECONDS | move OLD-FILES WORK-FOLDER SECONDS");
            return 2;
        }

        Files.UseDataFolder(args[0]);
        var random = new Random();

        // Levels in a shuffled order, as the menu finds its buttons; the save sorts them.
        var levels = Enumerable.Range(1, count).Select(n => new Level { levelNumber = n }).OrderBy(_ => random.Next()).ToList();

        // An orphan left by a test run that died stops by itself.
        var deadline = Environment.TickCount64 + (seconds * 1000L);
        var completed = random.Next(count + 1);
        var announced = false;
        while (Environment.TickCount64 < deadline)
        {
            for (var i = 0; i < levels.Count; i++)
            {
                var level = levels[i];
                level.isCompleted = level.levelNumber <= completed;
                levels[i] = level;
            }

            GardenIO.SaveGardenData(levels);
            if (!announced)
            {
                Console.Out.WriteLine("saving");
                Console.Out.Flush();
                announced = true;
            }

            completed = completed == count ? 0 : completed + 1;
        }

        return 0;
    }

    /// <summary>
    /// The whole game headless in DATA-FOLDER as profile PROFILE: every level of Garden and Romans won by its reference
    /// solution, each win saved as the game saves it. Prints "played" at the end; what goes wrong goes to standard error.
    /// </summary>
    private static int Play(string folder, string profile)
    {
        Log.ToStandardError = false;
        Log.Written += static (level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                Console.Error.WriteLine(message);
            }
        };
        using (var game = new HeadlessGame(folder, profile))
        {
            foreach (var theme in new[] { Theme.Garden, Theme.Romans })
            {
                foreach (var level in LevelFile.LoadEmbedded(theme.Name).Levels)
                {
                    var problem = game.Open(theme, level.Number)
                        ?? (game.Play(level.SolutionBlocks, LevelTools.TimeLimit(level.Solution)).Won ? null : "not won")
                        ?? game.BackToMenu();
                    if (problem is not null)
                    {
                        Console.Error.WriteLine($"{theme.Name} {level.Number}: {problem}");
                    }
                }
            }
        }

        Console.Out.WriteLine("played");
        return 0;
    }

    /// <summary>
    /// Data folders of before profiles, one after another in WORK-FOLDER ("round-N", each a copy of OLD-FILES put in
    /// place by one rename, so it is whole), each moved into its profile 1 as a first start does. Prints "moving"
    /// once the first round is moved; the kill test stops it in the middle of a later one.
    /// </summary>
    private static int Move(string oldFiles, string work, int seconds)
    {
        Log.ToStandardError = false;
        Log.Written += static (level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                Console.Error.WriteLine(message);
            }
        };
        var deadline = Environment.TickCount64 + (seconds * 1000L);
        for (var round = 0; Environment.TickCount64 < deadline; round++)
        {
            var folder = Path.Combine(work, "round-" + round.ToString(CultureInfo.InvariantCulture));
            var setUp = folder + ".setup";
            Directory.CreateDirectory(setUp);
            foreach (var file in Directory.GetFiles(oldFiles))
            {
                File.Copy(file, Path.Combine(setUp, Path.GetFileName(file)));
            }

            Directory.Move(setUp, folder);
            OldProgressMove.Run(folder);
            if (round == 0)
            {
                Console.Out.WriteLine("moving");
                Console.Out.Flush();
            }
        }

        return 0;
    }
}
