using System.Runtime.InteropServices;
using Kivo.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Kivo.Desktop;

/// <summary>
/// Writes a picture of the last frame as the window shows it. The frame is copied from the window's back buffer into
/// a plain framebuffer and read from there: a multisampled window (shapes drawn straight to the screen) holds several
/// samples a pixel, and reading it directly gives one of them, with hard edges; the copy blends them, as showing the
/// frame does, and copies a window without multisampling as it is.
/// </summary>
internal static partial class Screenshot
{
    private const int Framebuffer = 0x8D40;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    /// <summary>Draws the list once more, resolves it and writes it to a PNG file; false (and a warning) when it cannot.</summary>
    public static bool Write(Renderer renderer, DrawList drawList, string path)
    {
        var image = Resolved(renderer, drawList);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (Raylib.ExportImage(image, path))
            {
                return true;
            }

            Log.Warning($"The screenshot could not be written to {path}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // The frame is drawn afresh before it is shown: once shown, the back buffer's content is undefined.
    private static Image Resolved(Renderer renderer, DrawList drawList)
    {
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var target = Raylib.LoadRenderTexture(width, height);
        Image image;
        try
        {
            Raylib.BeginDrawing();
            renderer.Draw(drawList);
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
            BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
            Rlgl.BindFramebuffer(Framebuffer, 0);
            Raylib.EndDrawing();
            image = Raylib.LoadImageFromTexture(target.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }

        // A texture's rows run bottom-up; and what the window shows has no transparency.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        return image;
    }

    // Raylib-cs binds rlBlitFramebuffer without its arguments; this is raylib's own signature.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
