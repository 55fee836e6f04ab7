using Muster.Engine;
using Raylib_cs;

namespace Muster.Desktop;

/// <summary>Draws a shape sprite (<see cref="Sprite.Shape"/>) from its picture's own place in the atlas:
/// every texel that is not clear becomes opaque, in the quad's colour. The hit glow's silhouettes of every
/// unit's frames then take no atlas room and no memory of their own.</summary>
public sealed class ShapeShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float covered = texture(texture0, fragTexCoord).a > 0.0 ? 1.0 : 0.0;
            finalColor = vec4(1.0, 1.0, 1.0, covered) * colDiffuse * fragColor;
        }
        """;

    private readonly SpriteAtlas _atlas;
    private Shader _shader;
    private bool _tried;

    public ShapeShader(SpriteAtlas atlas) => _atlas = atlas;

    /// <summary>True once the shader is loaded and the driver took it.</summary>
    public bool Available { get; private set; }

    /// <summary>Loads the shader the first time a scene draws a world (the menus never need it: a driver's
    /// compiler costs memory once used). From then on the atlas finds shapes where their pictures are;
    /// if the driver refuses the shader, shapes are packed as pictures of their own.</summary>
    public void EnsureLoaded()
    {
        if (_tried) return;
        _tried = true;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        Available = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (Available)
        {
            _atlas.ShapesFromPictures = true;
            Log.Debug($"Shape shader loaded in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F1} ms");
        }
        else
        {
            Log.Warning("The shape shader was refused; the hit glow's silhouettes are packed as pictures");
        }
    }

    /// <summary>True when the sprite is a shape and this shader draws it.</summary>
    public bool Draws(Sprite? sprite) => Available && sprite?.ShapeOf is not null;

    /// <summary>The quad's colour for a shape drawn with this tint: the shape's colour under the tint.</summary>
    public static Color Tint(Sprite shape, Rgba tint) => (shape.ShapeColour * tint).ToRaylib();

    public void Begin() => Raylib.BeginShaderMode(_shader);

    public static void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (Available)
            Raylib.UnloadShader(_shader);
    }
}
