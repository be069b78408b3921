namespace OxGame.Bench;

/// <summary>One benchmark: a name (used by <c>--only</c>) and the figures it measures.</summary>
public interface IBenchmark
{
    /// <summary>The prefix of its figures, e.g. "core".</summary>
    string Name { get; }

    /// <summary>Runs the benchmark and reports each figure through <paramref name="report"/>.</summary>
    void Run(Action<string, double, string> report);
}
