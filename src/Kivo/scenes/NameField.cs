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
        var input = GameHost.Current.Input;
        foreach (var letter in input.TypedThisFrame)
        {
            if (!char.IsControl(letter) && Value.Length < maxLength)
            {
                Value += letter;
            }
        }

        if (input.GetKeyDown(Key.Backspace) && Value.Length > 0)
        {
            Value = Value[..^1];
        }

        if (shown is not null)
        {
            shown.text = Value + "|";
        }
    }
}
