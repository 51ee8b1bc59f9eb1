namespace Ardenfall.Game.Data;

/// <summary>A finished run: the coins it earned (the score plus 20 per diamond), its diamonds and its score.</summary>
public sealed record GameResult(int Coins, int Diamonds, int Score);
