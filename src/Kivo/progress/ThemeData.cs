using Kivo.Board;

namespace Kivo.Progress;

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

/// <summary>Egyptians's stored progress: one completion flag per level.</summary>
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

/// <summary>Romans's stored progress: one completion flag per level.</summary>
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
