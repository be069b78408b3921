using System.Text.Json;

namespace OxGame;

/// <summary>The contents of one language file: a flat JSON object of text key to text.</summary>
public class LxLocalizationData
{
    public string LanguageType = "";
    public Dictionary<string, string> LanguageData = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds every string member of the object to <see cref="LanguageData"/>. A member whose value is not a string
    /// is skipped with a warning; the other members still load.
    /// </summary>
    public void FromJsonData(JsonElement jd)
    {
        foreach (var member in jd.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.String)
            {
                Engine.Log.Warning($"语言文件中的值不是文本, 已跳过: key \"{member.Name}\" is {member.Value.ValueKind}");
                continue;
            }
            LanguageData[member.Name] = member.Value.GetString() ?? "";
        }
    }

    /// <summary>Parses a language file's text; null (with an error line) when it is not a JSON object.</summary>
    public static LxLocalizationData? Parse(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Engine.Log.Error($"language file '{source}' is not a JSON object; it is ignored");
                return null;
            }
            var data = new LxLocalizationData();
            data.FromJsonData(doc.RootElement);
            return data;
        }
        catch (JsonException e)
        {
            Engine.Log.Error($"language file '{source}' is not valid JSON ({e.Message}); it is ignored");
            return null;
        }
    }

    /// <summary>The data written back as JSON text.</summary>
    public override string ToString() => JsonSerializer.Serialize(LanguageData, WriteOptions);

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}
