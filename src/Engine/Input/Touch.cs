using System.Numerics;

namespace Muster.Engine;

/// <summary>One touch of this frame; positions are screen pixels with y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 Delta, TouchPhase Phase);
