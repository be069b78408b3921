namespace OxGame.Bench;

/// <summary>Adapts a benchmark written as a static method that returns its figures.</summary>
public sealed class StaticBenchmark(string name, Func<IEnumerable<(string figure, double value, string unit)>> run) : IBenchmark
{
    public string Name => name;

    public void Run(Action<string, double, string> report)
    {
        foreach (var (figure, value, unit) in run()) report(figure, value, unit);
    }
}
