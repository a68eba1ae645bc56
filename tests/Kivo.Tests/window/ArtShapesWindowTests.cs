using System.Numerics;
using Kivo.Content;
using Kivo.Platform;
using StbImageSharp;
using Rect = Kivo.Platform.Rect;

namespace Kivo.Tests.Window;

/// <summary>
/// Whether a child who does not see colours tells the pictures apart: the command icons among themselves, and each
/// theme's robot, enemy, goal, collectable and key among themselves, are drawn in the window at its smallest size and
/// turned to grey; their silhouettes, each moved to its own middle, must differ by a good part of their area.
/// </summary>
[Collection("engine")]
[Trait("Category", "Window")]
public sealed class ArtShapesWindowTests : IDisposable
{
    // The part of two silhouettes' joint area that only one of them covers, at the least. Kivo and an enemy on the
    // same treads were 10 to 15 % apart; a robot and a temple in high contrast, outlines and all, are 24 %.
    private const float Apart = 0.2f;

    // Grey levels over this are the picture, under it the sheet's black.
    private const int Ink = 10;

    private readonly WindowRuns window = new("kivo-shapes-");

    public void Dispose() => window.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_picture_differs_in_shape_from_the_others_of_its_group_in_grey(bool highContrast)
    {
        var entries = PictureSheet.Entries();
        var rects = Layout();
        var shot = window.Run(ScreenOrientation.Portrait, highContrast ? ["--picture-sheet", "--high-contrast", "--frames", "5"] : ["--picture-sheet", "--frames", "5"], out _);
        var grey = Grey(shot.FilePath);

        var masks = entries.ToDictionary(e => e.Name, e => Silhouette(grey, rects[e.Name]));
        foreach (var (name, mask) in masks)
        {
            // The mask is twice the box each way.
            var cover = 4f * mask.Cast<bool>().Count(b => b) / mask.Length;
            Assert.True(cover is > 0.03f and < 0.9f, $"{name} covers {cover:P0} of its box: it was not drawn where the sheet put it");
        }

        var close = new List<string>();
        foreach (var group in entries.GroupBy(e => e.Group))
        {
            var names = group.Select(e => e.Name).ToArray();
            for (var i = 0; i < names.Length; i++)
            {
                for (var j = i + 1; j < names.Length; j++)
                {
                    var apart = Difference(masks[names[i]], masks[names[j]]);
                    if (apart < Apart)
                    {
                        close.Add($"{names[i]} and {names[j]} ({apart:P0} apart)");
                    }
                }
            }
        }

        Assert.True(close.Count == 0, "Too alike in grey: " + string.Join("; ", close));
    }

    // Where the sheet puts each picture in the smallest window, from the same scene laid out headless.
    private static Dictionary<string, Rect> Layout()
    {
        using var host = new GameHost { ScreenSize = new Vector2(540, 960) };
        host.Scenes.Register(0, PictureSheet.Name, PictureSheet.Build);
        host.Scenes.Activate(0);
        return WindowRuns.Drawn(host).Where(i => i.Kind == DrawKind.UiImage && i.Source is not null).ToDictionary(i => i.Source!.name, i => i.Rect);
    }

    private static byte[,] Grey(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        var grey = new byte[image.Height, image.Width];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var i = ((y * image.Width) + x) * 4;
                grey[y, x] = (byte)((0.299f * image.Data[i]) + (0.587f * image.Data[i + 1]) + (0.114f * image.Data[i + 2]));
            }
        }

        return grey;
    }

    // The picture's silhouette in a square twice its box, moved so its centre of area is in the middle.
    private static bool[,] Silhouette(byte[,] grey, Rect rect)
    {
        var side = (int)MathF.Ceiling(MathF.Min(rect.width, rect.height));
        var x0 = (int)(rect.center.X - side);
        var y0 = (int)(rect.center.Y - side);
        var points = new List<(int X, int Y)>();
        for (var y = 0; y < 2 * side; y++)
        {
            for (var x = 0; x < 2 * side; x++)
            {
                var (px, py) = (x0 + x, y0 + y);
                var inBox = MathF.Abs(px - rect.center.X) <= (side / 2f) + 4f && MathF.Abs(py - rect.center.Y) <= (side / 2f) + 4f;
                if (inBox && py >= 0 && px >= 0 && py < grey.GetLength(0) && px < grey.GetLength(1) && grey[py, px] > Ink)
                {
                    points.Add((x, y));
                }
            }
        }

        var mask = new bool[2 * side, 2 * side];
        if (points.Count == 0)
        {
            return mask;
        }

        var dx = side - (int)MathF.Round((float)points.Average(p => p.X));
        var dy = side - (int)MathF.Round((float)points.Average(p => p.Y));
        foreach (var (x, y) in points)
        {
            var (mx, my) = (x + dx, y + dy);
            if (mx >= 0 && my >= 0 && mx < 2 * side && my < 2 * side)
            {
                mask[my, mx] = true;
            }
        }

        return mask;
    }

    // The part of the two silhouettes' joint area that only one covers: 0 for one shape, 1 for shapes that never meet.
    private static float Difference(bool[,] a, bool[,] b)
    {
        var (only, both) = (0, 0);
        var rows = Math.Min(a.GetLength(0), b.GetLength(0));
        var columns = Math.Min(a.GetLength(1), b.GetLength(1));
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                if (a[y, x] && b[y, x])
                {
                    both++;
                }
                else if (a[y, x] || b[y, x])
                {
                    only++;
                }
            }
        }

        return only + both == 0 ? 0f : only / (float)(only + both);
    }
}
