using Kivo.Platform;
using Kivo.Scenes;

namespace Kivo.Content;

/// <summary>The game's entry point: registers the scenes with a host and opens the first one.</summary>
public static class KivoGame
{
    /// <summary>Fills the texts and the decoration catalogue, sets switch access up, registers the start, menu, profiles, theme, My levels and editor scenes, and activates the start scene.</summary>
    public static void Boot(GameHost host)
    {
        AccessSettings.Apply(host);
        Texts.Install();
        DecorationAssets.RegisterAll();
        StartScene.Register(host.Scenes);
        MenuScene.Register(host.Scenes);
        ProfilesScene.Register(host.Scenes);
        ThemeScene.Register(host.Scenes);
        MyLevelsScene.Register(host.Scenes);
        EditorScene.Register(host.Scenes);
        host.Scenes.Activate(SceneIndices.Start);
    }
}
