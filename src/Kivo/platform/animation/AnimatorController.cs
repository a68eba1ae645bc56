namespace Kivo.Platform;

/// <summary>The small state table of an animation controller: which clip a flag value or a trigger starts.</summary>
public sealed class AnimatorController
{
    private readonly List<(string Parameter, bool? Value, AnimationClip Clip)> rules = [];

    /// <summary>Plays a clip whenever a flag turns to a value.</summary>
    public AnimatorController OnBool(string flag, bool value, AnimationClip clip)
    {
        rules.Add((flag, value, clip));
        return this;
    }

    /// <summary>Plays a clip whenever a trigger fires.</summary>
    public AnimatorController OnTrigger(string trigger, AnimationClip clip)
    {
        rules.Add((trigger, null, clip));
        return this;
    }

    internal AnimationClip? ClipFor(string parameter, bool? value)
    {
        foreach (var rule in rules)
        {
            if (rule.Parameter == parameter && rule.Value == value)
            {
                return rule.Clip;
            }
        }

        return null;
    }
}
