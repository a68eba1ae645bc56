using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>
/// A file's path being typed by a grown-up: letters typed add to it, Backspace takes the last away, and Enter, while
/// the keyboard ring stands on none of the dialog's buttons, takes it as it is.
/// </summary>
public sealed class PathField : Component
{
    /// <summary>The longest path it takes.</summary>
    public int maxLength = 1024;

    /// <summary>Where the path shows.</summary>
    public Text? shown;

    /// <summary>What Enter does with the path.</summary>
    public Action? confirm;

    /// <summary>The path typed so far.</summary>
    public string Value { get; set; } = string.Empty;

    /// <inheritdoc/>
    protected internal override void Update()
    {
        var host = GameHost.Current;
        var input = host.Input;
        host.Focus.TypingInto(this);
        Value = NameField.Typed(input, Value, maxLength);

        // A long path shows its end, where the file's name is.
        if (shown is not null)
        {
            const int Shown = 46;
            shown.text = (Value.Length > Shown ? "…" + Value[^(Shown - 1)..] : Value) + "|";
        }

        if (input.GetKeyDown(Key.Enter) && host.Focus.Visible(host) is null)
        {
            confirm?.Invoke();
        }
    }
}
