using Kivo.Board;
using Kivo.Themes;

namespace Kivo.Progress;

/// <summary>
/// Each theme's progress record and file class, by name: the record classes are <see cref="ProgressRecord"/> under
/// their theme's name, and the file classes share one <see cref="ProgressFile"/> per theme.
/// </summary>
public static class ThemeProgressFiles
{
    private static readonly Dictionary<Theme, ProgressFile> Files = new()
    {
        [Theme.Garden] = GardenIO.File,
        [Theme.Egyptians] = EgyptiansIO.File,
        [Theme.Romans] = RomansIO.File,
        [Theme.WinterWonderland] = WinterWonderlandIO.File,
        [Theme.Dino] = DinoIO.File,
        [Theme.Space] = SpaceIO.File,
        [Theme.Eco] = EcoIO.File,
        [Theme.Birthday] = BirthdayIO.File,
    };

    /// <summary>The theme's progress file, the one its file class reads and writes.</summary>
    internal static ProgressFile Of(Theme theme) => Files[theme];
}

/// <summary>Garden's stored progress: one completion flag per level.</summary>
public sealed class GardenData : ProgressRecord
{
    /// <summary>Takes the flags from the records, after sorting the list in place.</summary>
    public GardenData(List<Level> levels)
        : base(levels)
    {
    }

    /// <summary>A record holding the given flags.</summary>
    public GardenData(bool[] completedLevels)
        : base(completedLevels)
    {
    }
}

/// <summary>Garden's progress file, "/GardenData.kvo" in the data folder.</summary>
public static class GardenIO
{
    internal static readonly ProgressFile File = new(Theme.Garden, levels => new GardenData(levels), flags => new GardenData(flags));

    /// <summary>Writes the file from the list, which ends sorted.</summary>
    public static void SaveGardenData(List<Level> levels) => File.Save(levels);

    /// <summary>Brings the list's flags in line with the file, or writes the file; returns the same list.</summary>
    public static List<Level> LoadGardenData(List<Level> levels) => File.Load(levels);

    /// <summary>Deletes the file if there is one.</summary>
    public static void RemoveGardenData() => File.Remove();
}

/// <summary>Egyptians' stored progress: one completion flag per level.</summary>
public sealed class EgyptiansData : ProgressRecord
{
    /// <summary>Takes the flags from the records, after sorting the list in place.</summary>
    public EgyptiansData(List<Level> levels)
        : base(levels)
    {
    }

    /// <summary>A record holding the given flags.</summary>
    public EgyptiansData(bool[] completedLevels)
        : base(completedLevels)
    {
    }
}

/// <summary>Egyptians' progress file, "/EgyptiansData.kvo" in the data folder.</summary>
public static class EgyptiansIO
{
    internal static readonly ProgressFile File = new(Theme.Egyptians, levels => new EgyptiansData(levels), flags => new EgyptiansData(flags));

    /// <summary>Writes the file from the list, which ends sorted.</summary>
    public static void SaveEgyptiansData(List<Level> levels) => File.Save(levels);

    /// <summary>Brings the list's flags in line with the file, or writes the file; returns the same list.</summary>
    public static List<Level> LoadEgyptiansData(List<Level> levels) => File.Load(levels);

    /// <summary>Deletes the file if there is one.</summary>
    public static void RemoveEgyptiansData() => File.Remove();
}

/// <summary>Romans' stored progress: one completion flag per level.</summary>
public sealed class RomansData : ProgressRecord
{
    /// <summary>Takes the flags from the records, after sorting the list in place.</summary>
    public RomansData(List<Level> levels)
        : base(levels)
    {
    }

    /// <summary>A record holding the given flags.</summary>
    public RomansData(bool[] completedLevels)
        : base(completedLevels)
    {
    }
}

/// <summary>Romans' progress file, "/RomansData.kvo" in the data folder.</summary>
public static class RomansIO
{
    internal static readonly ProgressFile File = new(Theme.Romans, levels => new RomansData(levels), flags => new RomansData(flags));

    /// <summary>Writes the file from the list, which ends sorted.</summary>
    public static void SaveRomansData(List<Level> levels) => File.Save(levels);

    /// <summary>Brings the list's flags in line with the file, or writes the file; returns the same list.</summary>
    public static List<Level> LoadRomansData(List<Level> levels) => File.Load(levels);

    /// <summary>Deletes the file if there is one.</summary>
    public static void RemoveRomansData() => File.Remove();
}

/// <summary>WinterWonderland's stored progress: one completion flag per level.</summary>
public sealed class WinterWonderlandData : ProgressRecord
{
    /// <summary>Takes the flags from the records, after sorting the list in place.</summary>
    public WinterWonderlandData(List<Level> levels)
        : base(levels)
    {
    }

    /// <summary>A record holding the given flags.</summary>
    public WinterWonderlandData(bool[] completedLevels)
        : base(completedLevels)
    {
    }
}

/// <summary>WinterWonderland's progress file, "/WinterWonderlandData.kvo" in the data folder.</summary>
public static class WinterWonderlandIO
{
    internal static readonly ProgressFile File = new(Theme.WinterWonderland, levels => new WinterWonderlandData(levels), flags => new WinterWonderlandData(flags));

    /// <summary>Writes the file from the list, which ends sorted.</summary>
    public static void SaveWinterWonderlandData(List<Level> levels) => File.Save(levels);

    /// <summary>Brings the list's flags in line with the file, or writes the file; returns the same list.</summary>
    public static List<Level> LoadWinterWonderlandData(List<Level> levels) => File.Load(levels);

    /// <summary>Deletes the file if there is one.</summary>
    public static void RemoveWinterWonderlandData() => File.Remove();
}

/// <summary>Dino's stored progress: one completion flag per level.</summary>
public sealed class DinoData : ProgressRecord
{
    /// <summary>Takes the flags from the records, after sorting the list in place.</summary>
    public DinoData(List<Level> levels)
        : base(levels)
    {
    }

    /// <summary>A record holding the given flags.</summary>
    public DinoData(bool[] completedLevels)
        : base(completedLevels)
    {
    }
}

/// <summary>Dino's progress file, "/DinoData.kvo" in the data folder.</summary>
public static class DinoIO
{
    internal static readonly ProgressFile File = new(Theme.Dino, levels => new DinoData(levels), flags => new DinoData(flags));

    /// <summary>Writes the file from the list, which ends sorted.</summary>
    public static void SaveDinoData(List<Level> levels) => File.Save(levels);

    /// <summary>Brings the list's flags in line with the file, or writes the file; returns the same list.</summary>
    public static List<Level> LoadDinoData(List<Level> levels) => File.Load(levels);

    /// <summary>Deletes the file if there is one.</summary>
    public static void RemoveDinoData() => File.Remove();
}

/// <summary>Space's stored progress: one completion flag per level.</summary>
public sealed class SpaceData : ProgressRecord
{
    /// <summary>Takes the flags from the records, after sorting the list in place.</summary>
    public SpaceData(List<Level> levels)
        : base(levels)
    {
    }

    /// <summary>A record holding the given flags.</summary>
    public SpaceData(bool[] completedLevels)
        : base(completedLevels)
    {
    }
}

/// <summary>Space's progress file, "/SpaceData.kvo" in the data folder.</summary>
public static class SpaceIO
{
    internal static readonly ProgressFile File = new(Theme.Space, levels => new SpaceData(levels), flags => new SpaceData(flags));

    /// <summary>Writes the file from the list, which ends sorted.</summary>
    public static void SaveSpaceData(List<Level> levels) => File.Save(levels);

    /// <summary>Brings the list's flags in line with the file, or writes the file; returns the same list.</summary>
    public static List<Level> LoadSpaceData(List<Level> levels) => File.Load(levels);

    /// <summary>Deletes the file if there is one.</summary>
    public static void RemoveSpaceData() => File.Remove();
}

/// <summary>Eco's stored progress: one completion flag per level.</summary>
public sealed class EcoData : ProgressRecord
{
    /// <summary>Takes the flags from the records, after sorting the list in place.</summary>
    public EcoData(List<Level> levels)
        : base(levels)
    {
    }

    /// <summary>A record holding the given flags.</summary>
    public EcoData(bool[] completedLevels)
        : base(completedLevels)
    {
    }
}

/// <summary>Eco's progress file, "/EcoData.kvo" in the data folder.</summary>
public static class EcoIO
{
    internal static readonly ProgressFile File = new(Theme.Eco, levels => new EcoData(levels), flags => new EcoData(flags));

    /// <summary>Writes the file from the list, which ends sorted.</summary>
    public static void SaveEcoData(List<Level> levels) => File.Save(levels);

    /// <summary>Brings the list's flags in line with the file, or writes the file; returns the same list.</summary>
    public static List<Level> LoadEcoData(List<Level> levels) => File.Load(levels);

    /// <summary>Deletes the file if there is one.</summary>
    public static void RemoveEcoData() => File.Remove();
}

/// <summary>Birthday's stored progress: one completion flag per level.</summary>
public sealed class BirthdayData : ProgressRecord
{
    /// <summary>Takes the flags from the records, after sorting the list in place.</summary>
    public BirthdayData(List<Level> levels)
        : base(levels)
    {
    }

    /// <summary>A record holding the given flags.</summary>
    public BirthdayData(bool[] completedLevels)
        : base(completedLevels)
    {
    }
}

/// <summary>Birthday's progress file, "/BirthdayData.kvo" in the data folder.</summary>
public static class BirthdayIO
{
    internal static readonly ProgressFile File = new(Theme.Birthday, levels => new BirthdayData(levels), flags => new BirthdayData(flags));

    /// <summary>Writes the file from the list, which ends sorted.</summary>
    public static void SaveBirthdayData(List<Level> levels) => File.Save(levels);

    /// <summary>Brings the list's flags in line with the file, or writes the file; returns the same list.</summary>
    public static List<Level> LoadBirthdayData(List<Level> levels) => File.Load(levels);

    /// <summary>Deletes the file if there is one.</summary>
    public static void RemoveBirthdayData() => File.Remove();
}
