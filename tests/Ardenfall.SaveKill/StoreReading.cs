namespace Ardenfall.SaveKill;

/// <summary>What the game's loader made of one store: the save number it holds, or what was wrong.</summary>
public sealed record StoreReading(ReadingKind Kind, int Number, string Detail)
{
    public static StoreReading Counted(int number) => new(ReadingKind.Counted, number, "");

    public override string ToString() => Kind == ReadingKind.Counted ? $"save {Number}" : $"{Kind.ToString().ToLowerInvariant()} {Detail}".TrimEnd();
}
