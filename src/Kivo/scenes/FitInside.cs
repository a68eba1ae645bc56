using System.Numerics;
using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>
/// Scales a UI element made at a fixed size so that what it shows fits inside its parent's rectangle, every frame,
/// so a window that changes size keeps it whole. What it shows is its size, or for a grid the rows of cells it
/// holds across its width. The element is anchored at one point of its parent.
/// </summary>
public sealed class FitInside : Component
{
    /// <summary>The largest scale, so that a small design is not blown up.</summary>
    public float maxScale = float.MaxValue;

    /// <inheritdoc/>
    protected internal override void Start() => Fit();

    /// <inheritdoc/>
    protected internal override void Update() => Fit();

    /// <summary>The size to fit: the element's own, or for a grid its width by the height of its rows.</summary>
    public Vector2 Shown
    {
        get
        {
            var size = gameObject.GetComponent<RectTransform>()?.sizeDelta ?? Vector2.Zero;
            if (gameObject.GetComponent<GridLayoutGroup>() is not { } grid)
            {
                return size;
            }

            var cells = 0;
            foreach (var child in transform.ChildList)
            {
                if (child.gameObject.activeSelf && child.gameObject.GetComponent<RectTransform>() is not null)
                {
                    cells++;
                }
            }

            var rows = (cells + Math.Max(1, grid.columns) - 1) / Math.Max(1, grid.columns);
            var height = grid.padding.top + grid.padding.bottom + (rows * grid.cellSize.Y) + (Math.Max(0, rows - 1) * grid.spacing.Y);
            return new Vector2(size.X, height);
        }
    }

    private void Fit()
    {
        var area = transform.parent?.gameObject.GetComponent<RectTransform>();
        var size = Shown;
        if (area is null || size.X <= 0f || size.Y <= 0f || area.rect.width <= 0f || area.rect.height <= 0f)
        {
            return;
        }

        var s = MathF.Min(maxScale, MathF.Min(area.rect.width / size.X, area.rect.height / size.Y));
        transform.localScale = new Vector3(s, s, 1f);
    }
}
