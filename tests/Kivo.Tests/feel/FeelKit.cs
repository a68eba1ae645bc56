using System.Numerics;
using Kivo.Platform;

namespace Kivo.Tests.Feel;

/// <summary>A data folder of a test's own, so stored settings and files never touch the player's.</summary>
internal sealed class TempData : IDisposable
{
    public TempData()
    {
        Folder = Path.Combine(Path.GetTempPath(), "kivo-feel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Files.UseDataFolder(Folder);
    }

    public string Folder { get; }

    public string PathOf(string name) => Path.Combine(Folder, name);

    public void Dispose()
    {
        StoredSettings.Reload();
        Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>Takes the effects played while it is the sound's sink.</summary>
internal sealed class SoundRecord : ISoundSink, IDisposable
{
    public SoundRecord() => Sound.Sink = this;

    public List<SoundEffect> Played { get; } = [];

    public void Play(SoundEffect effect) => Played.Add(effect);

    public void Dispose() => Sound.Sink = null;
}

/// <summary>UI pieces built in code: canvases and buttons placed by their top-left corner in layout units.</summary>
internal static class UiParts
{
    /// <summary>A canvas laid out for 1080 by 1920 (the default host screen of 540 by 960 halves it).</summary>
    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1080, 1920);
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<RectTransform>();
        return go;
    }

    public static Button Button(GameObject parent, string name, float x, float y, float width, float height, Action onClick)
    {
        var go = Panel(parent, name, x, y, width, height);
        return go.AddComponent<Button>().Bind(onClick);
    }

    /// <summary>A plain picture, which takes clicks away from whatever lies under it.</summary>
    public static GameObject Panel(GameObject parent, string name, float x, float y, float width, float height)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        go.AddComponent<Image>();
        return go;
    }
}
