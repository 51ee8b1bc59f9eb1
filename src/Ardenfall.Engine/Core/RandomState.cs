namespace Ardenfall.Engine.Core;

/// <summary>The whole state of a <see cref="RandomStream"/>: its four words. Never all zero.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);
