using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Kivo.Board;
using Kivo.Program;
using Kivo.Themes;

namespace Kivo.Tools;

/// <summary>
/// The par of a level: the fewest blocks known to win it among the blocks its pad offers (<see cref="BlockPar"/>),
/// which without the repeat are the fewest commands. A level file's stated par is taken as it stands (the level tools
/// prove it); a level without one has it worked out once per level and pad of a run.
/// </summary>
public static class LevelPar
{
    // A par is asked for by the success card at a win and by tests on several threads; each is worked out once.
    private static readonly ConcurrentDictionary<(string Theme, int Level, PadBlocks Offered), Lazy<int>> Known = [];

    // A set's level is known by the design itself: two sets may number different levels alike.
    private static readonly ConditionalWeakTable<LevelDesign, Lazy<int>> Made = [];

    /// <summary>The par of a theme's level as the game ships it, among the blocks its pad offers; 0 when the level is unknown or has no known win.</summary>
    public static int Of(Theme theme, int level)
    {
        var design = LevelFile.LoadEmbedded(theme.Name).Levels.FirstOrDefault(l => l.Number == level);
        return design is null ? 0 : design.Par ?? Shipped(design, design.Offers);
    }

    /// <summary>
    /// The par of a level of a set, among the blocks its pad offers: its stated par, else worked out once for the level as
    /// it is being played (a restart or a next level of the same set asks again for free); 0 when it has no known win.
    /// </summary>
    public static int Of(LevelDesign design) => design.Par ?? Made.GetValue(design, d => new(() => Fewest(d, d.Offers))).Value;

    /// <summary>The fewest commands that win a design, its enemies timed as the scenes move them; 0 when no program wins.</summary>
    public static int Fewest(LevelDesign design) => Fewest(design, PadBlocks.Commands);

    /// <summary>The fewest blocks of those a pad offers that win a design, as <see cref="BlockPar.Of"/>; 0 when no program wins.</summary>
    public static int Fewest(LevelDesign design, PadBlocks offered) => BlockPar.Of(design, offered) ?? 0;

    // A level of the shipped files: the same theme and number is the same design all run long.
    private static int Shipped(LevelDesign design, PadBlocks offered) =>
        Known.GetOrAdd((design.Theme, design.Number, offered), _ => new(() => Fewest(design, offered))).Value;
}
