using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>Gives a decoration one sprite of its list, picked once when it is created from the engine's
/// unseeded source, so a board's looks never move the battle's seeded draws.</summary>
public class SpriteRandomizer : Component
{
    public List<Sprite> frameArray = new();
    public SpriteRenderer? spriteRenderer;

    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer == null || frameArray.Count == 0)
        {
            return;
        }

        // Unseeded on purpose: how a board is decorated must not move the battle's own draws.
        spriteRenderer.Sprite = frameArray[UnseededRandom.Range(0, frameArray.Count)];
    }
}
