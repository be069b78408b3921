using System.Numerics;
using Engine;

namespace OxGame;

/// <summary>Store page, developer mail, the visible world width and a few conversions.</summary>
public static class Utility
{
    /// <summary>Screen width divided by height, written once by the framework root at start-up.</summary>
    public static float DeviceAspect;
    public static readonly Color DarkColor = new(0.4f, 0.4f, 0.4f, 1f);

    /// <summary>Hands a link to the platform's link opener (tests replace it).</summary>
    internal static Func<string, bool> OpenLink = Application.OpenURL;

    /// <summary>Opens the app's store page and never offers the rate prompt again.</summary>
    public static void RateUs()
    {
        OpenLink(GameSettings.StorePageUrl + "?id=" + Uri.EscapeDataString(Application.identifier));
        if (OxGameFramework.Instance is { } root) root.AllowRateUsPopup = false;
        else OxGameFramework.StoreRateUsFlag(-1);
    }

    public static void SendEmail(string emailAddress)
    {
        var subject = MyEscapeURL("To:" + Application.productName);
        var body = MyEscapeURL("To the developer team!");
        OpenLink("mailto:" + emailAddress + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>Form-style escaping (a space becomes "+"), then every "+" becomes "%20".</summary>
    public static string MyEscapeURL(string url) => System.Net.WebUtility.UrlEncode(url).Replace("+", "%20");

    /// <summary>The world x range the main camera shows.</summary>
    public static Vector2 GetScreenWidthLimit()
    {
        var cam = Camera.main;
        var x = cam is null ? 0f : cam.Transform.position.X;
        var w = GetScreenWidthInWorld();
        return new Vector2(x - w / 2f, x + w / 2f);
    }

    public static float GetScreenWidthInWorld()
    {
        var cam = Camera.main;
        return cam is null ? 0f : 2f * cam.orthographicSize * cam.aspect;
    }

    /// <summary>Seconds as "HH:MM:SS", each part with a leading zero below 10.</summary>
    public static string GetFormatTime(int tTime)
    {
        var h = tTime / 3600;
        var m = tTime % 3600 / 60;
        var s = tTime % 60;
        return $"{Pad(h)}:{Pad(m)}:{Pad(s)}";
        static string Pad(int v) => v < 10 ? "0" + v : v.ToString();
    }

    public static bool IsDestroyed(GameObject? go) => go is not null && !go.IsAlive;

    public static void SetLayerId(Transform tr, int layerId)
    {
        tr.GameObject.Layer = layerId;
        for (var i = 0; i < tr.childCount; i++) SetLayerId(tr.GetChild(i), layerId);
    }

    public static int VersionNameToVersionCode(string versionName)
    {
        var parts = versionName.Split('.');
        int P(int i) => i < parts.Length && int.TryParse(parts[i], out var v) ? v : 0;
        return P(0) * 10000 + P(1) * 100 + P(2);
    }

    /// <summary>In-place shuffle through the shared generator.</summary>
    public static void ShuffleList<T>(List<T> list)
    {
        for (var i = list.Count; i >= 1; i--)
        {
            var j = SharedRandom.Range(0, i);
            (list[i - 1], list[j]) = (list[j], list[i - 1]);
        }
    }
}
