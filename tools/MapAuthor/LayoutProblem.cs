namespace Muster.MapAuthor;

/// <summary>One thing wrong with a layout file, at a line and column counted from 1.</summary>
public sealed record LayoutProblem(string File, int Line, int Column, string Message)
{
    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}
