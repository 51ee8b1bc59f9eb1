/*
 * Declares three identity kinds and gathers them in a read-only list, so a variant can be picked
 * by index.
 */
namespace Ardenfall.Game.Assets.Domain;

/// <summary>Shadow-generator variants.</summary>
public sealed class ShadowGeneratorType : AssetType
{
    /// <summary>
    /// Static fields initialise in textual order, so these three must stay above the list, or it
    /// would capture nulls.
    /// </summary>
    public static readonly ShadowGeneratorType ShadowGenerator1 = new(nameof(ShadowGenerator1));
    public static readonly ShadowGeneratorType ShadowGenerator2 = new(nameof(ShadowGenerator2));
    public static readonly ShadowGeneratorType ShadowGenerator3 = new(nameof(ShadowGenerator3));

    /// <summary>Every shadow-generator kind, in creation order.</summary>
    public static readonly IReadOnlyList<ShadowGeneratorType> ShadowGeneratorTypes =
        Array.AsReadOnly(new[] { ShadowGenerator1, ShadowGenerator2, ShadowGenerator3 });

    private ShadowGeneratorType(string name)
        : base(name)
    {
    }
}
