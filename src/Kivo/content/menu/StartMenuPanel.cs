using System.Numerics;
using Kivo.Content.Art;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Profiles;
using Kivo.Scenes;

namespace Kivo.Content.Menu;

/// <summary>The start menu: Kivo's face, one big Play button, and the playing child's picture to switch to another child.</summary>
internal static class StartMenuPanel
{
    /// <summary>The name of the button with the playing child's picture, which leads to "Who is playing?".</summary>
    public const string ProfileButtonName = "Profile Button";

    /// <summary>The start menu's ground: the camera's colour for it, so the start menu covers the main menu when both show.</summary>
    public static readonly Color Ground = Color.FromBytes(82, 99, 184);

    private static readonly Color PlayColor = Color.Hex("#FF8A3D");

    private const float VersionSize = 26f;

    /// <summary>Builds the panel; Play opens the main menu.</summary>
    public static GameObject Build(GameObject canvas, MenuLayout layout, Action openMainMenu)
    {
        var panel = MenuParts.FullScreen(canvas, "Start Menu", active: true);
        var body = UiKit.Panel(panel, "Ground", Ground).Within(new Inset(0f, layout.HeaderHeight, 0f, 0f));

        var logoSize = new Vector2(layout.LogoSize, layout.LogoSize);
        var gap = 70f;
        var total = layout.LogoSize + gap + layout.PlaySize.Y;
        UiKit.Picture(body, "Logo", Logo.Kivo).At(new Vector2(0.5f, 0.5f), new Vector2(0f, -(total - layout.LogoSize) / 2f), logoSize);

        var play = UiKit.WordButton(body, "Play", "Play", PlayColor, Color.white, openMainMenu, fontSize: layout.PlaySize.Y * 0.42f)
            .At(new Vector2(0.5f, 0.5f), new Vector2(0f, (total - layout.PlaySize.Y) / 2f), layout.PlaySize);
        // The word keeps clear of the icon at the left, however long it is in the player's language.
        play.transform.Find("Label")!.gameObject.Within(new Inset(layout.PlaySize.Y - 20f, 8f, 30f, 8f));
        var icon = UiKit.Picture(play, "Icon", Icons.Go);
        icon.At(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(layout.PlaySize.Y - 40f, layout.PlaySize.Y - 40f));

        // In a corner, after Play for the keyboard's ring too.
        if (ProfileSession.Current is { } profile)
        {
            var switcher = UiKit.Panel(body, ProfileButtonName, Color.white, roundness: 1f).At(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(170f, 170f));
            switcher.GetComponent<Image>()!.preserveAspect = false;
            switcher.AddComponent<Button>().Bind(static () => SceneLoader.instance?.LoadScene(SceneIndices.Profiles, 0f));
            UiKit.Picture(switcher, "Picture", ProfilePictures.Of(profile.Picture)).Fill(8f);
        }

        // Small in the other corner, clear of the buttons, for a grown-up asked which version this is.
        UiKit.Label(body, "Version", $"v{GameVersion.Text}", VersionSize, new Color(1f, 1f, 1f, 0.75f), TextAlign.Left)
            .At(new Vector2(0f, 1f), new Vector2(24f, -16f), new Vector2(240f, VersionSize * 1.5f));

        return panel;
    }
}
