namespace Busway.Game.Shell;

/// <summary>Sums of coins that stay within what the store keeps: a reward never wraps round
/// past the largest 32-bit number into debt.</summary>
public static class Coins
{
    /// <summary>The cash after a reward of <paramref name="amount"/>, held at the largest number.</summary>
    public static int Plus(int cash, int amount) => (int)Math.Clamp((long)cash + amount, int.MinValue, int.MaxValue);
}
