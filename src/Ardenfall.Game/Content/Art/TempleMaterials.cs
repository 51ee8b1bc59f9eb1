using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Game.Content.Art;

/// <summary>
/// Every material of the game scene's templates, with the five lists the asset repository rotates or draws
/// from. Models carry their colours in their vertices, so most materials are white with a grain texture and
/// are shared by many templates; floors, walls, lava and snake skins have textures of their own.
/// </summary>
public sealed class TempleMaterials
{
    /// <summary>Added to the lit colour of lava, so it glows whatever the light.</summary>
    private static readonly Color lavaGlow = new(0.42f, 0.16f, 0.02f);

    public TempleMaterials()
    {
        var sand = new Color(0.86f, 0.7f, 0.48f);
        var grout = new Color(0.34f, 0.25f, 0.17f);
        TempleFloor = new[]
        {
            Textured("Temple Floor A", TempleTextures.Sandstone("Sandstone A", sand, grout, 101)),
            Textured("Temple Floor B", TempleTextures.Sandstone("Sandstone B", new Color(0.83f, 0.66f, 0.45f), grout, 202)),
            Textured("Temple Floor C", TempleTextures.Sandstone("Sandstone C", new Color(0.88f, 0.73f, 0.53f), grout, 303)),
        };
        var mossStone = new Color(0.66f, 0.63f, 0.5f);
        var moss = new Color(0.34f, 0.46f, 0.17f);
        TempleFloorWithSnakes = new[]
        {
            Textured("Snake Floor A", TempleTextures.MossyStone("Mossy Stone A", mossStone, new Color(0.22f, 0.24f, 0.15f), moss, 404)),
            Textured("Snake Floor B", TempleTextures.MossyStone("Mossy Stone B", new Color(0.62f, 0.6f, 0.5f), new Color(0.22f, 0.24f, 0.15f), new Color(0.3f, 0.44f, 0.2f), 505)),
        };
        TempleFloorWithDitch = new[]
        {
            Textured("Ditch Floor A", TempleTextures.DitchFloor("Ditch A", new Color(0.84f, 0.69f, 0.48f), new Color(0.6f, 0.47f, 0.34f), grout, 606)),
            Textured("Ditch Floor B", TempleTextures.DitchFloor("Ditch B", new Color(0.8f, 0.65f, 0.45f), new Color(0.56f, 0.45f, 0.34f), grout, 707)),
        };
        Lava = new[]
        {
            LavaMaterial("Lava A", TempleTextures.Lava("Lava A", new Color(0.32f, 0.05f, 0.02f), new Color(1f, 0.42f, 0.05f), new Color(1f, 0.9f, 0.45f), 808)),
            LavaMaterial("Lava B", TempleTextures.Lava("Lava B", new Color(0.36f, 0.07f, 0.02f), new Color(1f, 0.5f, 0.08f), new Color(1f, 0.95f, 0.55f), 909)),
        };
        SnakeSkins = new[]
        {
            Textured("Emerald Snake", TempleTextures.SnakeSkin("Emerald Scales", new Color(0.2f, 0.62f, 0.25f), new Color(0.08f, 0.26f, 0.1f), new Color(0.9f, 0.9f, 0.55f), 0, 11)),
            Textured("Desert Viper", TempleTextures.SnakeSkin("Viper Scales", new Color(0.78f, 0.6f, 0.34f), new Color(0.36f, 0.2f, 0.1f), new Color(0.95f, 0.86f, 0.66f), 0, 12)),
            Textured("Coral Snake", TempleTextures.SnakeSkin("Coral Scales", new Color(0.86f, 0.18f, 0.12f), new Color(0.08f, 0.06f, 0.06f), new Color(0.98f, 0.84f, 0.3f), 7, 13)),
            Textured("Royal Cobra", TempleTextures.SnakeSkin("Cobra Scales", new Color(0.36f, 0.24f, 0.62f), new Color(0.95f, 0.76f, 0.22f), new Color(0.86f, 0.8f, 0.62f), 6, 14)),
        };
        TempleWall = Textured("Temple Wall", TempleTextures.WallStone("Wall Stone", new Color(0.78f, 0.64f, 0.47f), new Color(0.3f, 0.22f, 0.16f), 1001));
        var grain = TempleTextures.Grain("Grain", 0.72f, 1101);
        Props = Textured("Props", grain);
        Cloth = Textured("Cloth", TempleTextures.Grain("Cloth Grain", 0.84f, 1201));
        Bandages = Textured("Bandages", TempleTextures.Bandages("Bandage Wraps", 1301));
        MoltenRock = Textured("Molten Rock", TempleTextures.Lava("Golem Rock", new Color(0.3f, 0.26f, 0.24f), new Color(1f, 0.45f, 0.08f), new Color(1f, 0.85f, 0.35f), 1401));
        MoltenRock.MainTextureScale = new Vector2(0.5f, 0.5f);
        Wood = Textured("Wood", TempleTextures.WoodGrain("Wood Grain", 1501));
        Diamond = new Material("Diamond", Color.White) { TintColor = new Color(0.05f, 0.32f, 0.42f) };
        Ember = new Material("Ember", new Color(1f, 0.55f, 0.15f)) { TintColor = new Color(0.6f, 0.25f, 0.02f) };
        Gallery = Textured("Gallery Plinth", TempleTextures.Sandstone("Gallery Stone", new Color(0.55f, 0.47f, 0.4f), new Color(0.22f, 0.18f, 0.15f), 1601));
    }

    /// <summary>The rotation over plain floor tiles.</summary>
    public IReadOnlyList<Material> TempleFloor { get; }

    /// <summary>The rotation over the floor tiles of snake rows.</summary>
    public IReadOnlyList<Material> TempleFloorWithSnakes { get; }

    /// <summary>The rotation over the ditch floors of boulder rows.</summary>
    public IReadOnlyList<Material> TempleFloorWithDitch { get; }

    /// <summary>The rotation over lava surfaces and lava falls.</summary>
    public IReadOnlyList<Material> Lava { get; }

    /// <summary>The snake skins, one drawn for each snake.</summary>
    public IReadOnlyList<Material> SnakeSkins { get; }

    /// <summary>Dressed stone of the side walls.</summary>
    public Material TempleWall { get; }

    /// <summary>Grainy white for vertex-coloured props: rocks, columns, boulders, torches, the treasure stand.</summary>
    public Material Props { get; }

    /// <summary>Fine grain for the clothed characters.</summary>
    public Material Cloth { get; }

    /// <summary>Bandage wraps for the mummies, tinted by their vertex colours.</summary>
    public Material Bandages { get; }

    /// <summary>Dark rock with glowing cracks, for the lava golem.</summary>
    public Material MoltenRock { get; }

    public Material Wood { get; }

    /// <summary>Plain white with a cyan glow, so gems stand out in any light.</summary>
    public Material Diamond { get; }

    /// <summary>Glowing orange for embers and cracks of lava.</summary>
    public Material Ember { get; }

    /// <summary>Dark stone for the plinths of the gallery.</summary>
    public Material Gallery { get; }

    private static Material Textured(string name, Texture texture) => new(name, Color.White) { MainTexture = texture };

    private static Material LavaMaterial(string name, Texture texture) =>
        new(name, Color.White) { MainTexture = texture, TintColor = lavaGlow };
}
