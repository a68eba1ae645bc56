using System.Globalization;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Progress;

namespace Kivo.SaveLoop;

/// <summary>
/// A player who completes Garden levels one after another and saves after each, then starts over, without end:
/// the kill test stops it with SIGKILL at random moments and checks what the progress file holds.
/// Arguments: the data folder, the number of levels, the seconds after which it gives up by itself.
/// Prints "saving" once the first save is done; any warning goes to standard error.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 3
            || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
            || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var seconds))
        {
            Console.Error.WriteLine("usage: Kivo.SaveLoop DATA-FOLDER LEVELS SECONDS");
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
}
