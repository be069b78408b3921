/*
 * Holds the chapter rows in list order and indexes them by id; Init must run after loading, before
 * the dictionary is read.
 */
using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>The chapter table, by row id.</summary>
public class ChapterDataConfig
{
    public List<ChapterData> ChapterDataList = new();
    [JsonIgnore] public Dictionary<string, ChapterData> ChapterDataDictionary = new();

    public void Init()
    {
        ChapterDataList ??= new();
        ChapterDataDictionary = TableIndex.Build("chapterConfig", ChapterDataList, r => r.id);
    }
}
