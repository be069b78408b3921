using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>Reads a drawn frame back from the GPU and writes it as a PNG.</summary>
internal static class PngCapture
{
    /// <summary>
    /// Flushes pending draws, reads <paramref name="frame"/> and writes it to <paramref name="path"/> through a
    /// temporary file, so a failed write never leaves half a picture behind. Returns false (and logs why) on failure.
    /// </summary>
    public static bool WriteFrame(RenderTexture2D frame, string path)
    {
        var temp = path + ".tmp.png"; // the image writer picks the format from the extension
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromTexture(frame.Texture);
            // Render targets hold their rows bottom first, and their alpha is only what blending left behind.
            RL.ImageFlipVertical(ref image);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool ok;
            try { ok = image.Width > 0 && image.Height > 0 && RL.ExportImage(image, temp); }
            finally { RL.UnloadImage(image); }
            if (!ok || !File.Exists(temp))
            {
                Log.Error($"screenshot: could not write {path}");
                return false;
            }
            File.Move(temp, path, overwrite: true);
            Log.Info($"screenshot: {image.Width}x{image.Height} written to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot: could not write {path}: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }
}
