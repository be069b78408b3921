using System.Globalization;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>Writing the texts of the result views: localised by key, or a value as it stands.</summary>
internal static class ViewText
{
    public static void Localise(Text? text, string key)
    {
        if (text is not null) text.text = LxLocalization.GetText(key);
    }

    public static void Show(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
