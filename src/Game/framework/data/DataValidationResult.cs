namespace OxGame;

/// <summary>What <see cref="DataValidator"/> found: every missing row, id or list position, one line each.</summary>
public sealed class DataValidationResult
{
    internal DataValidationResult(IReadOnlyList<string> problems) => Problems = problems;

    public IReadOnlyList<string> Problems { get; }

    /// <summary>True when nothing is missing; start-up may go on.</summary>
    public bool IsValid => Problems.Count == 0;

    /// <summary>One message naming every problem, for the start-up error.</summary>
    public string Message => IsValid
        ? "game data is complete"
        : $"game data is incomplete ({Problems.Count} problem{(Problems.Count == 1 ? "" : "s")}):" + Environment.NewLine
          + string.Join(Environment.NewLine, Problems.Select(p => "  - " + p));

    public override string ToString() => Message;
}
