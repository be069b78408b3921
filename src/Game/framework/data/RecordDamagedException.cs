namespace OxGame;

/// <summary>A saved record's file is not a whole, checked record of its own: the message says what is wrong with it.</summary>
internal sealed class RecordDamagedException : Exception
{
    public RecordDamagedException(string problem, Exception? inner = null) : base(problem, inner) { }
}
