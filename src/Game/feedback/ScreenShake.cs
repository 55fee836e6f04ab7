using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Feedback;

/// <summary>
/// A small shake of the board's camera: it is moved off its place by a few pixels and back, along a fixed
/// pattern of whole screen pixels that dies away over <see cref="Seconds"/> of real time (so a paused or sped-up battle shakes the
/// same), then rests exactly where it was. It takes back its own offset each frame, so the player's pan and
/// the board's fit go on under it. No random number is drawn; with reduced motion there is none.
/// </summary>
public class ScreenShake : Component
{
    public const float Seconds = 0.15f;

    /// <summary>The strength of a heavy hit, in cells.</summary>
    public const float HeavyHit = 0.06f;

    private float _strength;
    private float _age;
    private Vector3 _offset;
    private Vector3 _rest;
    private Vector3 _shown;

    /// <summary>How far the camera is off its place now.</summary>
    public Vector3 Offset => _offset;

    /// <summary>True while a shake is under way.</summary>
    public bool Shaking => _strength > 0f;

    /// <summary>Shakes the main camera, adding the shake to it if it has none yet.</summary>
    public static ScreenShake? Nudge(float strength)
    {
        if (Motion.Reduced || BoardCamera.Main is not { } camera)
            return null;
        var shake = camera.GetComponent<ScreenShake>() ?? camera.SceneObject.AddComponent<ScreenShake>();
        shake.Start(strength);
        return shake;
    }

    public void Start(float strength)
    {
        // A second blow during a shake starts it again at the stronger of the two.
        _strength = _age < Seconds ? MathF.Max(strength, _strength * (1f - _age / Seconds)) : strength;
        _age = 0f;
    }

    protected override void Update()
    {
        if (_strength <= 0f)
            return;
        TakeBack();
        _age += GameTime.UnscaledDeltaTime;
        if (_age >= Seconds || Motion.Reduced)
        {
            _strength = 0f;
            return;
        }

        float left = 1f - _age / Seconds;
        float k = _strength * left * left;
        float phase = _age * 60f;
        _offset = Whole(new Vector3(MathF.Sin(phase * 1.7f) * k, 0f, MathF.Cos(phase * 2.3f) * k));
        _rest = Transform.Position;
        _shown = _rest + _offset;
        Transform.Position = _shown;
    }

    // Whole pixels of the screen, as the art is drawn: a part of a pixel would shift some rows of the
    // ground and not others, and the dying tail of the shake would shimmer instead of resting.
    private Vector3 Whole(Vector3 offset)
    {
        float ppu = GetComponent<BoardCamera>()?.PixelsPerUnit ?? 0f;
        if (ppu <= 0f)
            return offset;
        return new Vector3(MathF.Round(offset.X * ppu) / ppu, 0f, MathF.Round(offset.Z * ppu) / ppu);
    }

    // Back to the place it rests at: exactly, unless the player panned meanwhile, when the pan is kept.
    private void TakeBack()
    {
        if (_offset == Vector3.Zero)
            return;
        Transform.Position = Transform.Position == _shown ? _rest : Transform.Position - _offset;
        _offset = Vector3.Zero;
    }

    protected override void OnDisable()
    {
        TakeBack();
        _strength = 0f;
    }
}
