using System.Numerics;
using Game.World;
using Platform;

namespace Game.Content.World;

/// <summary>The race's floating route arrow: a flat chevron, bright and unlit so it reads in any light.</summary>
public static class DirectionArrowBuilder
{
    public static SceneObject Build()
    {
        var arrow = new SceneObject(DirectionArrow.ArrowName);
        var b = new MeshBuilder { VertexColor = new Color(1f, 0.85f, 0.1f) };
        // a chevron pointing along +Z, nose tipped down so the chase camera behind and above sees its face
        var tip = VectorMath.Euler(30f, 0f, 0f);
        foreach (float side in new[] { -1f, 1f })
        {
            var arm = tip * VectorMath.Euler(0f, side * -40f, 0f);
            var centre = Vector3.Transform(new Vector3(side * 0.42f, 0f, -0.1f), tip);
            b.AddBox(centre, new Vector3(0.32f, 0.16f, 1.25f), arm);
        }
        arrow.AddComponent<MeshFilter>().Mesh = b.ToMesh("DirectionArrow");
        var shape = arrow.AddComponent<MeshRenderer>();
        shape.Material = new Material("DirectionArrow") { Color = Color.White, Lit = false };
        shape.Enabled = false;
        return arrow;
    }
}
