using System.Text.Json;

namespace OxGame;

/// <summary>The contents of one language file: a flat JSON object of text key to text.</summary>
public class LxLocalizationData
{
    public string LanguageType = "";
    public Dictionary<string, string> LanguageData = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds every string member of the object to <see cref="LanguageData"/>. A member whose value is not a string
    /// is skipped, with one warning for all of them; the other members still load.
    /// </summary>
    public void FromJsonData(JsonElement jd) => FromJsonData(jd, "a language file");

    private void FromJsonData(JsonElement jd, string what)
    {
        List<string>? skipped = null;
        foreach (var member in jd.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.String)
            {
                (skipped ??= new List<string>()).Add($"\"{member.Name}\" ({member.Value.ValueKind})");
                continue;
            }
            LanguageData[member.Name] = member.Value.GetString() ?? "";
        }
        if (skipped is not null)
            Engine.Log.Warning($"{what} has {skipped.Count} value{(skipped.Count == 1 ? "" : "s")} that {(skipped.Count == 1 ? "is" : "are")} not text, left out: {string.Join(", ", skipped)}");
    }

    /// <summary>
    /// Parses a language file's text; null, with one error line naming the file, when it is not a JSON object.
    /// </summary>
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
            data.FromJsonData(doc.RootElement, $"language file '{source}'");
            return data;
        }
        catch (JsonException e)
        {
            Engine.Log.Error($"language file is not valid JSON and is ignored: {Engine.Resources.DescribeJsonError(source, e)}");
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
