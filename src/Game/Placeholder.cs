namespace Muster.Game; internal static class Placeholder {}
