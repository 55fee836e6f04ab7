using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Units;

/// <summary>
/// Cycles a unit's idle frames and, in step, those of its border and behind-marker. Over the idle loop it
/// plays the other motions: the walk while the unit walks, facing the way it goes, and the attack and the
/// hit once each, facing the other unit. It shows the stand of the unit's rank on the "Base" child and
/// keeps the "Marker" glow in the shape of the frame shown. All of it is presentation: it never waits for
/// anything nor changes a rule's state.
/// </summary>
public class SpriteAnimator : Component
{
    public const float AttackSeconds = 0.5f;
    public const float HitFrameSeconds = 0.08f;
    public const float WalkFrameSeconds = 0.12f;

    public List<Sprite> frameArray = new();
    public List<Sprite> borderArray = new();
    // The unit's stand by rank, from rank 1; ranks past the end keep the last one.
    public List<Sprite> rankArray = new();
    // The other motions.
    public List<Sprite> walkArray = new();
    public List<Sprite> attackArray = new();
    public List<Sprite> hitArray = new();
    public List<Sprite> deathArray = new();
    // Pictures face right unless this is set (the enemy's side).
    public bool facesLeft;
    // What the unit's effects are made from: the shot of a ranged attack, its fall, its sparkles.
    public SceneObject? projectile;
    public SceneObject? deathEffect;
    public SceneObject? sparkles;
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
    private SpriteRenderer? glowRenderer;
    private int shownRank;

    // The one-off motion under way (attack or hit), and the walk.
    private List<Sprite>? action;
    private float actionStart;
    private float actionFrameSeconds;
    private bool actionFacesRight;
    private bool walking;
    private float walkStart;
    private bool walkFacesRight;
    private Vector3 lastPosition;
    private bool tracked;
    private bool motionShown;
    private Sprite? current;
    private bool currentFlip;

    protected override void Awake()
    {
        baseRenderer = SceneObject.Find("Base")?.GetComponent<SpriteRenderer>();
        glowRenderer = SceneObject.Find("Marker")?.GetComponent<SpriteRenderer>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        borderRenderer = SceneObject.Find("Border")?.GetComponent<SpriteRenderer>();
        unit = GetComponent<GenericUnit>();
        var behind = SceneObject.Find("BehindMarker");
        if (behind != null)
        {
            markerRenderer = behind.GetComponent<SpriteRenderer>();
            borderMarkerRenderer = behind.Find("Border")?.GetComponent<SpriteRenderer>();
        }
        walkFacesRight = !facesLeft;
    }

    protected override void Update()
    {
        if (unit != null && unit.Rank != shownRank)
            ShowRank(unit.Rank);

        bool stepped = StepIdle();
        var motion = Motion(out bool facesRight);
        if (motion != null)
            Show(motion, facesRight);
        else if (stepped || motionShown)
            ShowIdle();
    }

    // The idle loop: one step of frameArray (and borderArray) every framerate seconds.
    private bool StepIdle()
    {
        timer += GameTime.DeltaTime;
        if (timer < framerate)
            return false;
        timer -= framerate;
        if (frameArray.Count == 0)
            return false;

        currentFrame = (currentFrame + 1) % frameArray.Count;
        if (currentFrame < borderArray.Count)
        {
            var border = borderArray[currentFrame];
            if (borderRenderer != null)
                borderRenderer.Sprite = border;
            if (borderMarkerRenderer != null)
                borderMarkerRenderer.Sprite = border;
        }
        return true;
    }

    /// <summary>The frame of the attack, hit or walk under way, or null when the unit is idle.</summary>
    private Sprite? Motion(out bool facesRight)
    {
        facesRight = !facesLeft;
        if (action != null)
        {
            int frame = (int)((GameTime.Time - actionStart) / actionFrameSeconds);
            if (frame < action.Count)
            {
                facesRight = actionFacesRight;
                return action[Math.Max(frame, 0)];
            }
            action = null;
        }

        if (unit is not { isMoving: true } || walkArray.Count == 0)
        {
            walking = false;
            tracked = false;
            return null;
        }
        var position = Transform.Position;
        var moved = tracked ? position - lastPosition : Vector3.Zero;
        lastPosition = position;
        tracked = true;
        if (!walking)
        {
            walking = true;
            walkStart = GameTime.Time;
            // Before its first step the unit already stands on the cell it walks to.
            if (unit.Cell != null && MathF.Abs(moved.X) <= 1e-4f)
            {
                float towards = unit.Cell.Transform.Position.X - position.X;
                if (MathF.Abs(towards) > 1e-4f)
                    walkFacesRight = towards > 0;
            }
        }
        // Facing the way it goes; a step straight up or down keeps the facing it had.
        if (MathF.Abs(moved.X) > 1e-4f)
            walkFacesRight = moved.X > 0;
        facesRight = walkFacesRight;
        return walkArray[(int)((GameTime.Time - walkStart) / WalkFrameSeconds) % walkArray.Count];
    }

    private void ShowIdle()
    {
        walkFacesRight = !facesLeft;
        if (frameArray.Count == 0)
            return;
        Show(frameArray[currentFrame % frameArray.Count], !facesLeft);
        motionShown = false;
    }

    private void Show(Sprite frame, bool facesRight)
    {
        bool flip = facesRight == facesLeft;
        motionShown = true;
        if (frame == current && flip == currentFlip)
            return;
        current = frame;
        currentFlip = flip;
        if (spriteRenderer != null)
        {
            spriteRenderer.Sprite = frame;
            spriteRenderer.FlipX = flip;
        }
        if (markerRenderer != null)
        {
            markerRenderer.Sprite = frame;
            markerRenderer.FlipX = flip;
        }
        if (glowRenderer != null)
        {
            glowRenderer.Sprite = Silhouettes.Of(frame);
            glowRenderer.FlipX = flip;
        }
    }

    /// <summary>The attack's wind-up, strike and recovery over the lunge's half second, facing the target.</summary>
    public void PlayAttack(Vector3 towards) =>
        Play(attackArray, AttackSeconds / Math.Max(attackArray.Count, 1), towards);

    /// <summary>The flash and knock-back of a hit, facing the attacker; with reduced motion the knock-back alone.</summary>
    public void PlayHit(Vector3 from) =>
        Play(Engine.Motion.Reduced && hitArray.Count > 1 ? hitArray.GetRange(1, hitArray.Count - 1) : hitArray, HitFrameSeconds, from);

    private void Play(List<Sprite> frames, float frameSeconds, Vector3 towards)
    {
        if (frames.Count == 0)
            return;
        action = frames;
        actionStart = GameTime.Time;
        actionFrameSeconds = frameSeconds;
        float dx = towards.X - Transform.Position.X;
        actionFacesRight = MathF.Abs(dx) > 1e-4f ? dx > 0 : !facesLeft;
        Show(frames[0], actionFacesRight);
    }

    /// <summary>True while an attack or a hit is being shown.</summary>
    public bool Playing => action != null;

    /// <summary>Whether the picture shown is mirrored from the way it was drawn.</summary>
    public bool Flipped => spriteRenderer?.FlipX ?? false;

    /// <summary>The stand of a rank (the last one for ranks past the list).</summary>
    public Sprite? RankSprite(int rank) =>
        rankArray.Count == 0 ? null : rankArray[Math.Clamp(rank, 1, rankArray.Count) - 1];

    private void ShowRank(int rank)
    {
        shownRank = rank;
        if (baseRenderer != null && RankSprite(rank) is { } stand)
            baseRenderer.Sprite = stand;
    }

    /// <summary>Starts the idle loop at a frame and a point of its timer of the unit's own, so units
    /// standing side by side do not breathe in step.</summary>
    public void Desynchronise(int seed)
    {
        if (frameArray.Count == 0)
            return;
        int n = Math.Abs(seed);
        currentFrame = n % frameArray.Count;
        timer = framerate * (n * 7 % 5) / 5f;
        ShowIdle();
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
