namespace Engine;

/// <summary>An entry of a <see cref="WakeList{T}"/>, which keeps the entry told where it stands in the list.</summary>
internal interface IWakeListEntry
{
    /// <summary>The entry's place in the list that holds it, or -1.</summary>
    int WakeListIndex { get; set; }
}
