using System.Numerics;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// The materials the scene is drawn with: lit (the lighting shader), flat (raylib's default
/// shader, plain colour) and ground. A shader that does not compile leaves the flat look in its
/// place, with one log line.
/// </summary>
internal sealed unsafe class SceneMaterials : IDisposable
{
    private const float GridSpacing = 2f;

    private Shader _litShader;
    private Shader _groundShader;
    private int _lightDirectionLocation = -1;
    private int _ambientLocation = -1;
    private int _viewportLocation = -1;

    /// <summary>The lit material (flat when the lighting shader is missing).</summary>
    public Material Lit { get; private set; }

    /// <summary>The flat material.</summary>
    public Material Flat { get; private set; }

    /// <summary>The ground's material.</summary>
    public Material Ground { get; private set; }

    /// <summary>Whether the lighting shader is in use.</summary>
    public bool HasLighting { get; private set; }

    /// <summary>Compiles the shaders and builds the materials; needs an open window.</summary>
    public void Load()
    {
        Flat = Raylib.LoadMaterialDefault();

        _litShader = Compile(SceneShaders.LitVertex, SceneShaders.LitFragment, "lighting");
        HasLighting = _litShader.Id != 0;
        Lit = HasLighting ? WithShader(_litShader) : Flat;
        if (HasLighting)
        {
            _lightDirectionLocation = Raylib.GetShaderLocation(_litShader, "lightDirection");
            _ambientLocation = Raylib.GetShaderLocation(_litShader, "ambient");
        }

        _groundShader = Compile(SceneShaders.GroundVertex, SceneShaders.GroundFragment, "ground");
        Ground = _groundShader.Id != 0 ? WithShader(_groundShader) : Flat;
        if (_groundShader.Id != 0)
        {
            _viewportLocation = Raylib.GetShaderLocation(_groundShader, "viewportSize");
            Raylib.SetShaderValue(_groundShader, Raylib.GetShaderLocation(_groundShader, "gridSpacing"), GridSpacing, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Sets this frame's light: the direction it shines in (drawing space) and the ambient share.</summary>
    public void SetLight(Vector3 drawDirection, float ambient)
    {
        if (!HasLighting)
        {
            return;
        }

        var direction = drawDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(drawDirection) : -Vector3.UnitY;
        Raylib.SetShaderValue(_litShader, _lightDirectionLocation, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _ambientLocation, MathUtil.Clamp01(ambient), ShaderUniformDataType.Float);
    }

    /// <summary>Sets the size of the surface being drawn, for the ground's edge darkening.</summary>
    public void SetViewport(int width, int height)
    {
        if (_groundShader.Id != 0)
        {
            Raylib.SetShaderValue(_groundShader, _viewportLocation, new Vector2(width, height), ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>Sets the colour a material draws in next.</summary>
    public static void SetColor(Material material, Raylib_cs.Color color) => material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;

    /// <inheritdoc />
    public void Dispose()
    {
        // Every material shares the default maps layout; unloading a material would also unload its shader, so shaders go separately.
        var defaultShader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        foreach (var material in new[] { Lit, Ground })
        {
            if (material.Maps != Flat.Maps)
            {
                var copy = material;
                copy.Shader = defaultShader;
                Raylib.UnloadMaterial(copy);
            }
        }

        Raylib.UnloadMaterial(Flat);
        if (_litShader.Id != 0)
        {
            Raylib.UnloadShader(_litShader);
        }

        if (_groundShader.Id != 0)
        {
            Raylib.UnloadShader(_groundShader);
        }
    }

    private static Material WithShader(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    /// <summary>Compiles a program; a failure gives an empty shader and one warning.</summary>
    private static Shader Compile(string vertex, string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
        {
            Log.Warning($"[SceneRenderer] the {name} shader did not load (GLSL 330 needed); drawing flat colours instead");
            return default;
        }

        return shader;
    }
}
