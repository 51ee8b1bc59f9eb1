namespace Ardenfall.Platform.Ads;

/// <summary>What the player earned by watching a video to its end, as the network's console configures it.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(type);
        if (!double.IsFinite(amount) || amount < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(amount), amount, "A reward's amount is a number of 0 or more.");
        }
        Type = type;
        Amount = amount;
    }

    /// <summary>The kind of reward ("coins").</summary>
    public string Type { get; }

    /// <summary>How much of it.</summary>
    public double Amount { get; }
}
