using System.Diagnostics;

namespace Engine;

/// <summary>How links are handed to the desktop: which program, with the link as its single argument.</summary>
internal static class UrlOpener
{
    public enum Platform { Linux, MacOS, Windows }

    public static Platform CurrentPlatform =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    /// <summary>True for an absolute http, https or mailto link; gives it back in its escaped, canonical form.</summary>
    public static bool TryNormalize(string? url, out string normalized)
    {
        normalized = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto) return false;
        if (uri.Scheme != Uri.UriSchemeMailto && string.IsNullOrEmpty(uri.Host)) return false;
        normalized = uri.AbsoluteUri;
        return true;
    }

    /// <summary>
    /// The process that opens <paramref name="url"/>: never through a shell on Linux and macOS, the link passed
    /// as one argument; on Windows the shell's association for the link itself.
    /// </summary>
    public static ProcessStartInfo CreateStartInfo(string url, Platform platform)
    {
        if (platform == Platform.Windows)
            return new ProcessStartInfo { FileName = url, UseShellExecute = true };
        var info = new ProcessStartInfo
        {
            FileName = platform == Platform.MacOS ? "open" : "xdg-open",
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    /// <summary>Starts the opener and does not wait for it.</summary>
    public static bool Launch(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"could not start '{info.FileName}' to open a link: {e.Message}");
            return false;
        }
    }
}
