using Loopline.Platform.Rendering;

namespace Pendra.Object;

/// <summary>A station beside the track; its floor and turnstile take the colours of the loop's train when it is built.</summary>
public class JellySpawn : Component
{
    public MeshRenderer? floorMaterial;
    public MeshRenderer[] turnstileMaterial = [];

    /// <summary>Gives the floor one material and returns the floor's renderer.</summary>
    public MeshRenderer? FloorMaterialChage(Material mat)
    {
        if (floorMaterial.IsAlive())
        {
            floorMaterial.Material = mat;
        }

        return floorMaterial;
    }

    /// <summary>Gives every turnstile renderer the material array.</summary>
    public void TurnStileMaterialChange(Material[] mat)
    {
        foreach (var part in turnstileMaterial)
        {
            if (part.IsAlive())
            {
                part.Materials = mat;
            }
        }
    }
}
