namespace Ardenfall.Platform.GameServices;

/// <summary>A store file's payload, or why there is none.</summary>
internal readonly record struct StoreRead(StoreReadOutcome Outcome, byte[] Payload, string Problem)
{
    public static StoreRead Missing { get; } = new(StoreReadOutcome.Missing, [], "");

    public static StoreRead Damaged(string problem) => new(StoreReadOutcome.Damaged, [], problem);
}
