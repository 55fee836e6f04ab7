using Muster.Engine;
using Muster.Game.Run;

namespace Muster.Game.Menus;

/// <summary>
/// The upgrade store's seed box: a click opens it for typing, digits are added (up to nine), Backspace
/// takes the last one off, Enter, Escape or a second click closes it. Empty means a fresh seed.
/// </summary>
public class SeedField : Component
{
    public const string EmptyLabel = "Seed: random";
    private const int MaxDigits = 9;

    public Text? Label;

    /// <summary>The digits typed so far.</summary>
    [NonTemplate]
    public string Content { get; private set; } = "";

    [NonTemplate]
    public bool Typing { get; private set; }

    protected override void Start() => Show();

    /// <summary>The box's click: opens it for typing or closes it.</summary>
    public void Toggle()
    {
        Typing = !Typing;
        Show();
    }

    /// <summary>Sets the digits as if typed (a seed shared by another player, tests).</summary>
    public void Set(string digits)
    {
        Content = RunSeeds.Parse(digits) is null ? "" : digits;
        Show();
    }

    protected override void Update()
    {
        if (!Typing) return;
        var changed = false;
        for (var digit = 0; digit <= 9; digit++)
        {
            if (Input.KeyPressed(Key.Digit0 + digit) && Content.Length < MaxDigits)
            {
                Content += (char)('0' + digit);
                changed = true;
            }
        }
        if (Input.KeyPressed(Key.Backspace) && Content.Length > 0)
        {
            Content = Content[..^1];
            changed = true;
        }
        if (Input.KeyPressed(Key.Enter) || Input.KeyPressed(Key.Escape))
        {
            Typing = false;
            changed = true;
        }
        if (changed) Show();
    }

    private void Show()
    {
        if (Label is null) return;
        var shown = Content.Length == 0 && !Typing ? EmptyLabel : "Seed: " + Content;
        Label.Content = Typing ? shown + "_" : shown;
    }
}
