using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

/// <summary>Small stand-ins for the tiles and walls of a row: a renderer with a coloured material, a box and a held body.</summary>
public static class FadePieces
{
    public static readonly Color Stone = new(0.8f, 0.6f, 0.4f, 1f);

    /// <summary>A piece under <paramref name="row"/> with a kinematic body (gravity on) and a trigger box, as the templates make them.</summary>
    public static GameObject Piece(GameObject row, string name, Material? material = null)
    {
        var piece = row.CreateChild(name);
        piece.AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cube;
            r.SharedMaterial = material ?? new Material("Stone", Stone);
        });
        piece.AddBehaviour<BoxCollider>(c => c.IsTrigger = true);
        piece.AddBehaviour<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.Constraints = RigidbodyConstraints.FreezeAll;
        });
        return piece;
    }

    /// <summary>Lets the piece's body float where code puts it: dynamic, but with no gravity to move it.</summary>
    public static void Weightless(GameObject piece)
    {
        var body = piece.RequireBehaviour<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
    }

    /// <summary>The colour the piece is drawn with.</summary>
    public static Color Drawn(GameObject piece) => piece.RequireBehaviour<MeshRenderer>().DrawnMaterial!.Color;
}
