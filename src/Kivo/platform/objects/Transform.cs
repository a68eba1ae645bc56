using System.Numerics;

namespace Kivo.Platform;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Transform? parentTransform;

    internal Transform(GameObject owner) => gameObject = owner;

    /// <summary>The scene object this transform belongs to.</summary>
    public GameObject gameObject { get; }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition { get; set; }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation { get; set; } = Quaternion.Identity;

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get;
        set
        {
            var changed = field != value;
            field = value;

            // A UI element's scale scales its rectangle; a scene object's only its picture.
            if (changed && gameObject.GetComponent<RectTransform>() is not null)
            {
                gameObject.Host.Layout.Changed();
            }
        }
    } = Vector3.One;

    /// <summary>The parent transform, or null at the scene's root.</summary>
    public Transform? parent => parentTransform;

    /// <summary>The direct children, in order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The children as the list itself, so the engine's walks over the tree make no enumerator objects.</summary>
    internal List<Transform> ChildList => children;

    /// <summary>Number of direct children.</summary>
    public int childCount => children.Count;

    /// <summary>Rotation in the scene.</summary>
    public Quaternion rotation
    {
        get => parent is null ? localRotation : parent.rotation * localRotation;
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    /// <summary>Position in the scene.</summary>
    public Vector3 position
    {
        get => parent is null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>Scale in the scene (exact while no parent is rotated by other than quarter turns).</summary>
    public Vector3 lossyScale => parent is null ? localScale : parent.lossyScale * localScale;

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => Mathf.EulerAngles(localRotation);
        set => localRotation = Mathf.Euler(value);
    }

    /// <summary>Scene rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        get => Mathf.EulerAngles(rotation);
        set => rotation = Mathf.Euler(value);
    }

    /// <summary>Turns a local point of this transform into a scene point.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * localScale, localRotation) + localPosition;
        return parent is null ? p : parent.TransformPoint(p);
    }

    /// <summary>Turns a scene point into a local point of this transform.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parent is null ? world : parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(Divide(p.X, localScale.X), Divide(p.Y, localScale.Y), Divide(p.Z, localScale.Z));
    }

    /// <summary>Makes this transform a child of another (or a root), keeping the local values.</summary>
    public void SetParent(Transform? newParent) => SetParent(newParent, worldPositionStays: false);

    /// <summary>Makes this transform a child of another (or a root), optionally keeping its scene placement.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot become its own descendant.");
            }
        }

        var worldPos = position;
        var worldRot = rotation;
        var wasActive = gameObject.activeInHierarchy;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        parentTransform?.children.Add(this);
        gameObject.Host.Layout.Changed();
        gameObject.OnParentChanged();
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
        }

        gameObject.ApplyActivity(wasActive);
    }

    /// <summary>Moves this transform to the end of its parent's children, so it is drawn over its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (parentTransform is not { } p || p.children[^1] == this)
        {
            return;
        }

        p.children.Remove(this);
        p.children.Add(this);
        gameObject.Host.Layout.Changed();
    }

    /// <summary>The first direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.gameObject.name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>The direct child at an index.</summary>
    public Transform GetChild(int index) => children[index];

    internal void DetachForDestroy()
    {
        parentTransform?.children.Remove(this);
        parentTransform = null;
    }

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;
}
