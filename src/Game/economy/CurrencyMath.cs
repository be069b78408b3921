namespace OxGame;

/// <summary>Arithmetic on the saved 32-bit currency totals.</summary>
public static class CurrencyMath
{
    /// <summary><paramref name="total"/> + <paramref name="amount"/>, held at the 32-bit bounds instead of wrapping round.</summary>
    public static int Add(int total, int amount) => (int)Math.Clamp((long)total + amount, int.MinValue, int.MaxValue);
}
