/*
 * Converts the engine's colour to raylib's through its 8-bit channels, alpha included.
 */
using Muster.Engine;
using Raylib_cs;

namespace Muster.Desktop;

public static class ColorConvert
{
    public static Color ToRaylib(this Rgba colour) => new(colour.R8, colour.G8, colour.B8, colour.A8);
}
