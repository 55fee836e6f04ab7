using System.Numerics;
using Raylib_cs;

namespace Muster.Desktop;

/// <summary>
/// The interface kept in a texture while it does not change: drawn once (premultiplied by its own alpha,
/// so it lies over the world as its items would), then copied each frame onto the tiles it covers, a few
/// large quads instead of hundreds of glyphs and panels, each outlined text filled once instead of five
/// times. An interface that changed since the last frame is drawn as it is, so a changing one costs
/// nothing extra; the layer is made again once it has held still for a frame.
/// </summary>
public sealed class UiLayer : IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    private readonly TileMask _mask = new();
    private RenderTexture2D _texture;
    private bool _made;
    private bool _current;
    private int _signature;
    private int? _previous;
    private List<Rectangle> _covered = [];

    /// <summary>True when the last <see cref="Draw"/> copied the kept layer.</summary>
    public bool LastKept { get; private set; }

    /// <summary>Frames drawn from the layer, times it was made, frames drawn as they are.</summary>
    public (long Copied, long Made, long Direct) Counts => (_copied, _madeCount, _direct);

    private long _copied, _madeCount, _direct;

    /// <summary>Draws the interface <see cref="UiRenderer.Prepare"/> collected, from the kept layer when it
    /// held still since the frame before.</summary>
    public void Draw(UiRenderer ui, Vector2 screen)
    {
        int signature = ui.Signature;
        bool still = _previous == signature;
        _previous = signature;
        LastKept = false;
        int w = Math.Max(1, (int)screen.X), h = Math.Max(1, (int)screen.Y);
        bool sized = _made && _texture.Texture.Width == w && _texture.Texture.Height == h;
        if (!still || !ui.HasItems)
        {
            ui.Render();
            _direct++;
            return;
        }
        if (!sized || !_current || signature != _signature)
        {
            Keep(ui, w, h);
            _madeCount++;
        }
        LastKept = true;
        _copied++;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // The layer is stored top row first (see Keep): copied as it is.
        foreach (Rectangle r in _covered)
            Raylib.DrawTexturePro(_texture.Texture, r, r, Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
    }

    private void Keep(UiRenderer ui, int w, int h)
    {
        if (!_made || _texture.Texture.Width != w || _texture.Texture.Height != h)
        {
            if (_made)
                Raylib.UnloadRenderTexture(_texture);
            _texture = ColourTarget.Load(w, h);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Point);
            _made = true;
        }
        _mask.Reset(w, h);
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Top row first, as the window's own buffer is kept here: a shape's edge that falls exactly between
        // two pixel rows then lands on the same row as when it is drawn straight to the window. Mirrored
        // upright, the quads turn the other way round, so none may be culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, 0, h, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableBackfaceCulling();
        // Colour blended as the screen would be, alpha accumulated as coverage: the texture then holds the
        // items premultiplied, and "one, one minus alpha" lays it over the world.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        ui.Drawn = _mask;
        try
        {
            ui.Render();
        }
        finally
        {
            ui.Drawn = null;
            Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndTextureMode();
        }
        _covered = _mask.Rectangles();
        _signature = ui.Signature;
        _current = true;
    }

    public void Dispose()
    {
        if (_made)
            Raylib.UnloadRenderTexture(_texture);
        _made = false;
    }
}
