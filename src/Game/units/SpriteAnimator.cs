using Muster.Engine;

namespace Muster.Game.Units;

/// <summary>Cycles a unit's sprite frames and, in step, those of its border and behind-marker; shows the
/// stand of the unit's rank on its "Base" child.</summary>
public class SpriteAnimator : Component
{
    public List<Sprite> frameArray = new();
    public List<Sprite> borderArray = new();
    // The unit's stand by rank, from rank 1; ranks past the end keep the last one.
    public List<Sprite> rankArray = new();
    // The other motions; each frame list is played within the routine that moves the unit.
    public List<Sprite> walkArray = new();
    public List<Sprite> attackArray = new();
    public List<Sprite> hitArray = new();
    public List<Sprite> deathArray = new();
    // Pictures face right unless this is set (the enemy's side).
    public bool facesLeft;
    [TemplateRange(0, 1000)] public int currentFrame;
    [TemplateRange(0, 60)] public float timer;
    // Seconds a frame is shown; 0 would advance a frame every update.
    [TemplateRange(0.01, 60)] public float framerate = 0.5f;
    private SpriteRenderer? spriteRenderer;
    private SpriteRenderer? borderRenderer;
    private GenericUnit? unit;
    private SpriteRenderer? markerRenderer;
    private SpriteRenderer? borderMarkerRenderer;
    private SpriteRenderer? baseRenderer;
    private int shownRank;

    protected override void Awake()
    {
        baseRenderer = SceneObject.Find("Base")?.GetComponent<SpriteRenderer>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        borderRenderer = SceneObject.Find("Border")?.GetComponent<SpriteRenderer>();
        unit = GetComponent<GenericUnit>();
        var behind = SceneObject.Find("BehindMarker");
        if (behind != null)
        {
            markerRenderer = behind.GetComponent<SpriteRenderer>();
            borderMarkerRenderer = behind.Find("Border")?.GetComponent<SpriteRenderer>();
        }
    }

    protected override void Update()
    {
        if (unit != null && unit.Rank != shownRank)
            ShowRank(unit.Rank);

        timer += GameTime.DeltaTime;
        if (timer < framerate)
            return;
        timer -= framerate;
        if (frameArray.Count == 0)
            return;

        currentFrame = (currentFrame + 1) % frameArray.Count;
        var frame = frameArray[currentFrame];
        if (spriteRenderer != null)
            spriteRenderer.Sprite = frame;
        if (markerRenderer != null)
            markerRenderer.Sprite = frame;

        if (currentFrame >= borderArray.Count)
            return;
        var border = borderArray[currentFrame];
        if (borderRenderer != null)
            borderRenderer.Sprite = border;
        if (borderMarkerRenderer != null)
            borderMarkerRenderer.Sprite = border;
    }

    /// <summary>The stand of a rank (the last one for ranks past the list).</summary>
    public Sprite? RankSprite(int rank) =>
        rankArray.Count == 0 ? null : rankArray[Math.Clamp(rank, 1, rankArray.Count) - 1];

    private void ShowRank(int rank)
    {
        shownRank = rank;
        if (baseRenderer != null && RankSprite(rank) is { } stand)
            baseRenderer.Sprite = stand;
    }

    public void SetBorderColor(Rgba col)
    {
        if (borderRenderer != null)
            borderRenderer.Color = col;
        if (borderMarkerRenderer != null)
            borderMarkerRenderer.Color = col;
    }

    public List<Sprite> GetSpriteArray() => frameArray;

    public void SyncAnimation(float newtimer, int frame)
    {
        timer = newtimer;
        currentFrame = frame;
    }

    public float GetTimer() => timer;

    public int GetFrame() => currentFrame;

    internal GenericUnit? Unit => unit;
}
