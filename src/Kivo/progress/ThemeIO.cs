using Kivo.Board;

namespace Kivo.Progress;

/// <summary>Garden's progress file, "/GardenData.kvo" in the data folder.</summary>
public static class GardenIO
{
    private static readonly ProgressFile File = new(nameof(GardenData), "/GardenData.kvo", levels => new GardenData(levels), flags => new GardenData(flags));

    /// <summary>Writes the file from the list, which ends sorted.</summary>
    public static void SaveGardenData(List<Level> levels) => File.Save(levels);

    /// <summary>Brings the list's flags in line with the file, or writes the file; returns the same list.</summary>
    public static List<Level> LoadGardenData(List<Level> levels) => File.Load(levels);

    /// <summary>Deletes the file if there is one.</summary>
    public static void RemoveGardenData() => File.Remove();
}

/// <summary>Egyptians's progress file, "/EgyptiansData.kvo" in the data folder.</summary>
public static class EgyptiansIO
{
    private static readonly ProgressFile File = new(nameof(EgyptiansData), "/EgyptiansData.kvo", levels => new EgyptiansData(levels), flags => new EgyptiansData(flags));

    /// <summary>Writes the file from the list, which ends sorted.</summary>
    public static void SaveEgyptiansData(List<Level> levels) => File.Save(levels);

    /// <summary>Brings the list's flags in line with the file, or writes the file; returns the same list.</summary>
    public static List<Level> LoadEgyptiansData(List<Level> levels) => File.Load(levels);

    /// <summary>Deletes the file if there is one.</summary>
    public static void RemoveEgyptiansData() => File.Remove();
}

/// <summary>Romans's progress file, "/RomansData.kvo" in the data folder.</summary>
public static class RomansIO
{
    private static readonly ProgressFile File = new(nameof(RomansData), "/RomansData.kvo", levels => new RomansData(levels), flags => new RomansData(flags));

    /// <summary>Writes the file from the list, which ends sorted.</summary>
    public static void SaveRomansData(List<Level> levels) => File.Save(levels);

    /// <summary>Brings the list's flags in line with the file, or writes the file; returns the same list.</summary>
    public static List<Level> LoadRomansData(List<Level> levels) => File.Load(levels);

    /// <summary>Deletes the file if there is one.</summary>
    public static void RemoveRomansData() => File.Remove();
}

/// <summary>WinterWonderland's progress file, "/WinterWonderlandData.kvo" in the data folder.</summary>
public static class WinterWonderlandIO
{
    private static readonly ProgressFile File = new(nameof(WinterWonderlandData), "/WinterWonderlandData.kvo", levels => new WinterWonderlandData(levels), flags => new WinterWonderlandData(flags));

    /// <summary>Writes the file from the list, which ends sorted.</summary>
    public static void SaveWinterWonderlandData(List<Level> levels) => File.Save(levels);

    /// <summary>Brings the list's flags in line with the file, or writes the file; returns the same list.</summary>
    public static List<Level> LoadWinterWonderlandData(List<Level> levels) => File.Load(levels);

    /// <summary>Deletes the file if there is one.</summary>
    public static void RemoveWinterWonderlandData() => File.Remove();
}

/// <summary>Dino's progress file, "/DinoData.kvo" in the data folder.</summary>
public static class DinoIO
{
    private static readonly ProgressFile File = new(nameof(DinoData), "/DinoData.kvo", levels => new DinoData(levels), flags => new DinoData(flags));

    /// <summary>Writes the file from the list, which ends sorted.</summary>
    public static void SaveDinoData(List<Level> levels) => File.Save(levels);

    /// <summary>Brings the list's flags in line with the file, or writes the file; returns the same list.</summary>
    public static List<Level> LoadDinoData(List<Level> levels) => File.Load(levels);

    /// <summary>Deletes the file if there is one.</summary>
    public static void RemoveDinoData() => File.Remove();
}

/// <summary>Space's progress file, "/SpaceData.kvo" in the data folder.</summary>
public static class SpaceIO
{
    private static readonly ProgressFile File = new(nameof(SpaceData), "/SpaceData.kvo", levels => new SpaceData(levels), flags => new SpaceData(flags));

    /// <summary>Writes the file from the list, which ends sorted.</summary>
    public static void SaveSpaceData(List<Level> levels) => File.Save(levels);

    /// <summary>Brings the list's flags in line with the file, or writes the file; returns the same list.</summary>
    public static List<Level> LoadSpaceData(List<Level> levels) => File.Load(levels);

    /// <summary>Deletes the file if there is one.</summary>
    public static void RemoveSpaceData() => File.Remove();
}

/// <summary>Eco's progress file, "/EcoData.kvo" in the data folder.</summary>
public static class EcoIO
{
    private static readonly ProgressFile File = new(nameof(EcoData), "/EcoData.kvo", levels => new EcoData(levels), flags => new EcoData(flags));

    /// <summary>Writes the file from the list, which ends sorted.</summary>
    public static void SaveEcoData(List<Level> levels) => File.Save(levels);

    /// <summary>Brings the list's flags in line with the file, or writes the file; returns the same list.</summary>
    public static List<Level> LoadEcoData(List<Level> levels) => File.Load(levels);

    /// <summary>Deletes the file if there is one.</summary>
    public static void RemoveEcoData() => File.Remove();
}

/// <summary>Birthday's progress file, "/BirthdayData.kvo" in the data folder.</summary>
public static class BirthdayIO
{
    private static readonly ProgressFile File = new(nameof(BirthdayData), "/BirthdayData.kvo", levels => new BirthdayData(levels), flags => new BirthdayData(flags));

    /// <summary>Writes the file from the list, which ends sorted.</summary>
    public static void SaveBirthdayData(List<Level> levels) => File.Save(levels);

    /// <summary>Brings the list's flags in line with the file, or writes the file; returns the same list.</summary>
    public static List<Level> LoadBirthdayData(List<Level> levels) => File.Load(levels);

    /// <summary>Deletes the file if there is one.</summary>
    public static void RemoveBirthdayData() => File.Remove();
}
