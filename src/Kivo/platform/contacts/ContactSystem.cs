/*
 * Each Step tests the pairs of live colliders on different objects and compares those that overlap
 * with the set kept from the step before; a pair missing there is a new contact. The two sets then
 * swap roles, which reuses their storage. New contacts are delivered only after the scan, so a
 * callback that adds or removes colliders cannot disturb the loops.
 */
namespace Kivo.Platform;

/// <summary>
/// Finds pairs of contact areas that begin to overlap and tells both objects' components once per contact,
/// until the two separate again.
/// </summary>
public sealed class ContactSystem
{
    private readonly List<Collider2D> colliders = [];
    private HashSet<long> touching = [];
    private HashSet<long> nowTouching = [];
    private readonly List<(Collider2D A, Collider2D B)> began = [];
    private int nextId;

    internal void Add(Collider2D collider)
    {
        collider.Id = nextId++;
        colliders.Add(collider);
    }

    internal void Remove(Collider2D collider) => colliders.Remove(collider);

    internal void Step()
    {
        nowTouching.Clear();
        began.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!Live(a))
            {
                continue;
            }

            for (var j = i + 1; j < colliders.Count; j++)
            {
                var b = colliders[j];
                if (!Live(b) || a.gameObject == b.gameObject || !a.Overlaps(b))
                {
                    continue;
                }

                // Smaller id in the high half, larger in the low, so a pair has one key in either
                // order: ids 3 and 5 give 3 * 2^32 + 5 = 12884901893.
                var key = ((long)Math.Min(a.Id, b.Id) << 32) | (uint)Math.Max(a.Id, b.Id);
                nowTouching.Add(key);
                if (!touching.Contains(key))
                {
                    began.Add((a, b));
                }
            }
        }

        (touching, nowTouching) = (nowTouching, touching);
        foreach (var (a, b) in began)
        {
            Deliver(a, b.gameObject);
            Deliver(b, a.gameObject);
        }
    }

    /// <summary>
    /// A collider that is off during a step leaves the touching set, so turning it on again while
    /// still overlapping begins a new contact.
    /// </summary>
    private static bool Live(Collider2D c) => !c.IsDestroyed && c.enabled && c.gameObject.activeInHierarchy;

    private static void Deliver(Collider2D to, GameObject other)
    {
        var go = to.gameObject;
        // An earlier callback of the same step may have destroyed either object.
        if (go.IsDestroyed || other.IsDestroyed)
        {
            return;
        }

        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsDestroyed && c.enabled && c.Awoken)
            {
                try
                {
                    c.OnContactBegin(other);
                }
                catch (Exception e)
                {
                    GameHost.Current.Faults.Report(c, "OnContactBegin", e);
                }
            }
        }
    }
}
