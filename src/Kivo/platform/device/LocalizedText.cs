namespace Kivo.Platform;

/// <summary>Shows the text of a key on the text element of its own object, in the player's language.</summary>
public sealed class LocalizedText : Component
{
    /// <summary>The key of the text shown.</summary>
    public string Key { get; set; } = string.Empty;

    /// <summary>Sets the text element's text from the key.</summary>
    public void Refresh()
    {
        if (gameObject.GetComponent<Text>() is { } text)
        {
            text.text = Localization.Get(Key);
        }
    }
}
