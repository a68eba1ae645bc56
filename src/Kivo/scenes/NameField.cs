using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>A first name being typed by a grown-up: letters typed add to it, Backspace takes the last away; a line shows where the next goes.</summary>
public sealed class NameField : Component
{
    /// <summary>The longest name it takes.</summary>
    public int maxLength = 24;

    /// <summary>Where the name shows.</summary>
    public Text? shown;

    /// <summary>The name typed so far.</summary>
    public string Value { get; set; } = string.Empty;

    /// <inheritdoc/>
    protected internal override void Update()
    {
        var host = GameHost.Current;
        host.Focus.TypingInto(this);
        Value = Typed(host.Input, Value, maxLength);
        if (shown is not null)
        {
            shown.text = Value + "|";
        }
    }

    /// <summary>A text after this frame's typing: the letters typed added up to the longest it takes, Backspace taking the last away.</summary>
    public static string Typed(FrameInput input, string value, int maxLength)
    {
        foreach (var letter in input.TypedThisFrame)
        {
            if (!char.IsControl(letter) && value.Length < maxLength)
            {
                value += letter;
            }
        }

        return input.GetKeyDown(Key.Backspace) && value.Length > 0 ? value[..^1] : value;
    }
}
