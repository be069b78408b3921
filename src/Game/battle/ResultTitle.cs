using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>The result views' title: the picture in English, the text in Chinese and the other languages.</summary>
public static class ResultTitle
{
    /// <summary>
    /// Shows the picture or the text of a title by the current language. With <paramref name="leaveOthersAsAuthored"/>
    /// the languages other than English and Chinese keep both as the template has them.
    /// </summary>
    public static void Apply(GameObject? picture, Text? text, bool leaveOthersAsAuthored)
    {
        var language = LxLocalization.LanguageType;
        bool showPicture;
        if (language == LanguageType.EN) showPicture = true;
        else if (language == LanguageType.CN || !leaveOthersAsAuthored) showPicture = false;
        else return;
        picture?.SetActive(showPicture);
        text?.GameObject.SetActive(!showPicture);
    }
}
