namespace Loopline.Platform.Rendering;

/// <summary>A surface look: a colour (and a name for debugging). Renderers own their material instances.</summary>
public sealed class Material
{
    /// <summary>A material with a colour.</summary>
    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    /// <summary>The material's colour.</summary>
    public Color Color { get; set; }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>A separate copy with the same values.</summary>
    public Material Clone() => new(Color, Name);
}
