/*
 * Gives the engine tests one ordered record to compare against: the overrides all go through Note,
 * and other test code calls Note too, so its entries fall in sequence with the engine's calls.
 */
using Kivo.Platform;

namespace Kivo.Tests.Platform;

/// <summary>Writes every engine call it gets into a shared journal as "object.Call@frame".</summary>
internal sealed class Probe : Component
{
    public static List<string> Journal { get; } = [];

    public static void Note(string entry) => Journal.Add(entry);

    protected internal override void Awake() => Note($"{gameObject.name}.Awake");

    protected internal override void Start() => Note($"{gameObject.name}.Start@{Time.frameCount}");

    protected internal override void Update() => Note($"{gameObject.name}.Update@{Time.frameCount}");

    protected internal override void OnContactBegin(GameObject other) => Note($"{gameObject.name}.Contact({other.name})@{Time.frameCount}");

    /// <summary>
    /// Carries no frame number, like Awake.
    /// </summary>
    protected internal override void OnDestroy() => Note($"{gameObject.name}.OnDestroy");
}
