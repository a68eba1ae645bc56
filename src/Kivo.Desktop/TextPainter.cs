using System.Numerics;
using System.Text;
using Kivo.Platform;
using Raylib_cs;
using GameRect = Kivo.Platform.Rect;
using RaylibColor = Raylib_cs.Color;

namespace Kivo.Desktop;

/// <summary>
/// Draws UI texts with a TrueType font found on the machine (raylib's built-in font when there is none): wrapped at
/// spaces to the rectangle's width, broken at new lines, and lined up in the rectangle.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    private const float LineHeight = 1.15f;

    // raylib's built-in font is 10 pixels high and wants one pixel between letters per 10 pixels of size.
    private const float DefaultFontSpacing = 0.1f;

    private static readonly string[] FontFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    // Several rasterised sizes keep large titles sharp and small labels smooth.
    private static readonly int[] BaseSizes = [28, 56, 112];

    private readonly Font[] fonts;
    private readonly bool ownFonts;
    private readonly List<(int Start, int Length)> lines = new(8);
    private byte[] utf8 = new byte[256];
    private byte[] line = new byte[256];

    public TextPainter()
    {
        var codepoints = Codepoints();
        var path = Array.Find(FontFiles, File.Exists);
        fonts = new Font[BaseSizes.Length];
        if (path is not null && LoadAll(path, codepoints))
        {
            ownFonts = true;
            return;
        }

        Log.Warning("No TrueType font found; texts use raylib's built-in font");
        Array.Fill(fonts, Raylib.GetFontDefault());
    }

    /// <summary>Draws a text in a rectangle; the size is the letters' height in pixels.</summary>
    public void Draw(string text, GameRect rect, float size, TextAlign align, RaylibColor color)
    {
        if (size <= 0f)
        {
            return;
        }

        var font = FontFor(size);
        var spacing = ownFonts ? 0f : size * DefaultFontSpacing;
        var count = Encode(text);
        BreakLines(font, count, size, spacing, rect.width);

        var step = size * LineHeight;
        var y = rect.center.Y - ((size + (step * (lines.Count - 1))) / 2f);
        foreach (var (start, length) in lines)
        {
            var width = Measure(font, start, length, size, spacing);
            var x = align switch
            {
                TextAlign.Left => rect.x,
                TextAlign.Right => rect.xMax - width,
                _ => rect.center.X - (width / 2f),
            };
            fixed (byte* p = line)
            {
                // Whole pixels keep the letters crisp.
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
            }

            y += step;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (ownFonts)
        {
            foreach (var font in fonts)
            {
                Raylib.UnloadFont(font);
            }
        }
    }

    // Latin-1 Supplement covers the accents of the game's five languages; a few punctuation marks more. Every glyph
    // is rasterised at each size at start-up, so letters no text uses would cost start-up time and memory.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2026, 0x20AC]);
        return [.. list];
    }

    private bool LoadAll(string path, int[] codepoints)
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        for (var i = 0; i < BaseSizes.Length; i++)
        {
            var font = Raylib.LoadFontEx(path, BaseSizes[i], codepoints, codepoints.Length);
            // raylib hands back its built-in font when a file cannot be read; that one must not be unloaded.
            if (font.Texture.Id == 0 || font.Texture.Id == builtIn)
            {
                for (var j = 0; j < i; j++)
                {
                    Raylib.UnloadFont(fonts[j]);
                }

                return false;
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[i] = font;
        }

        return true;
    }

    private Font FontFor(float size)
    {
        for (var i = 0; i < BaseSizes.Length; i++)
        {
            if (BaseSizes[i] >= size)
            {
                return fonts[i];
            }
        }

        return fonts[^1];
    }

    private int Encode(string text)
    {
        var count = Encoding.UTF8.GetByteCount(text);
        if (utf8.Length < count + 1)
        {
            utf8 = new byte[count * 2];
            line = new byte[count * 2];
        }

        Encoding.UTF8.GetBytes(text, utf8);
        return count;
    }

    // Greedy wrapping at spaces: a word wider than the rectangle gets a line of its own.
    private void BreakLines(Font font, int count, float size, float spacing, float maxWidth)
    {
        lines.Clear();
        var lineStart = 0;
        var lastFit = -1;
        var i = 0;
        while (i <= count)
        {
            var end = i == count || utf8[i] == (byte)'\n';
            if (end || utf8[i] == (byte)' ')
            {
                if (lastFit >= 0 && Measure(font, lineStart, i - lineStart, size, spacing) > maxWidth)
                {
                    lines.Add((lineStart, lastFit - lineStart));
                    lineStart = lastFit + 1;
                    lastFit = -1;
                    continue;
                }

                if (end)
                {
                    lines.Add((lineStart, i - lineStart));
                    lineStart = i + 1;
                    lastFit = -1;
                }
                else
                {
                    lastFit = i;
                }
            }

            i++;
        }
    }

    // Copies a piece of the text into the line buffer, ends it with a zero for raylib, and measures it.
    private float Measure(Font font, int start, int length, float size, float spacing)
    {
        Array.Copy(utf8, start, line, 0, length);
        line[length] = 0;
        fixed (byte* p = line)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
        }
    }
}
