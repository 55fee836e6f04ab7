using Muster.Engine;

namespace Muster.Game.Menus;

/// <summary>Loops the frames of a unit picture in the shop, one step at most per frame.</summary>
public class ShopAnimator : Component
{
    public List<Sprite> frameArray = new();
    public int currentFrame;
    public float timer;
    public float framerate = 0.5f;
    public Image? spriteRenderer;

    protected override void Awake() => spriteRenderer = GetComponent<Image>();

    protected override void Update()
    {
        if (frameArray.Count == 0) return;
        timer += GameTime.DeltaTime;
        if (timer < framerate) return;
        timer -= framerate;
        currentFrame = (currentFrame + 1) % frameArray.Count;
        if (spriteRenderer is not null) spriteRenderer.Sprite = frameArray[currentFrame];
    }

    public void Set(List<Sprite> frames) => frameArray = frames;
}
