/*
 * Pairs a name with its text, both fixed at construction; ToString gives the name.
 */
namespace Muster.Engine;

/// <summary>A packaged text file.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }
    public string Text { get; }

    public override string ToString() => Name;
}
