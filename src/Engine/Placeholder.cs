namespace Muster.Engine; internal static class Placeholder {}
