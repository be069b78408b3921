namespace OxGame.StrategyGameKit;

/// <summary>The clip name of an animation state: its member name, from a table built once.</summary>
public static class AnimationStateExtensions
{
    private static readonly Dictionary<AnimationState, string> Names = BuildNames();

    private static Dictionary<AnimationState, string> BuildNames()
    {
        var d = new Dictionary<AnimationState, string>();
        foreach (var v in Enum.GetValues<AnimationState>()) d[v] = v.ToString();
        return d;
    }

    public static string AsString(this AnimationState state) =>
        Names.TryGetValue(state, out var name) ? name : ((int)state).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
