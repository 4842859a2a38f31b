namespace Loopline.Platform.Rendering;

/// <summary>
/// Draws a shape (or run-time mesh) with an array of materials. The renderer owns its material
/// instances: assigning <see cref="Materials"/> copies the given materials, so changing one
/// renderer's colour never changes another's.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = [new Material(Color.White)];

    /// <summary>What to draw.</summary>
    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>The triangles drawn when <see cref="Shape"/> is <see cref="MeshShape.Custom"/>.</summary>
    public MeshData? Mesh { get; set; }

    /// <summary>Which material colours the shape (a car shows its train's colour material, not its first).</summary>
    public int ColorMaterialIndex { get; set; }

    /// <summary>Whether the renderer is drawn with light and shade (otherwise flat).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>The renderer's own materials; the first one colours the shape.</summary>
    public Material[] Materials
    {
        get => _materials;
        set
        {
            var copy = new Material[value.Length];
            for (var i = 0; i < value.Length; i++)
            {
                copy[i] = value[i].Clone();
            }

            _materials = copy;
        }
    }

    /// <summary>The first material (copied on assignment, like <see cref="Materials"/>).</summary>
    public Material Material
    {
        get => _materials[0];
        set
        {
            if (_materials.Length == 0)
            {
                _materials = [value.Clone()];
            }
            else
            {
                _materials[0] = value.Clone();
            }
        }
    }

    /// <summary>The colour the shape is drawn in: that of material <see cref="ColorMaterialIndex"/> (the last one when there are fewer), or white.</summary>
    public Color DrawColor => _materials.Length == 0 ? Color.White : _materials[Math.Min(ColorMaterialIndex, _materials.Length - 1)].Color;
}
