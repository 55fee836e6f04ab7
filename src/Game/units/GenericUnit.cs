using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Units;

/// <summary>The base of every unit class: marks, visual effects and the default special ability.</summary>
public partial class GenericUnit : Unit
{
    /// <summary>The template key the rules use ("OrcArcher").</summary>
    public string UnitName = "";
    /// <summary>The name players read ("Orc Archer"), set by the template.</summary>
    public string DisplayName = "";

    /// <summary>What the screens show: <see cref="DisplayName"/>, or without one the key with its words apart.</summary>
    public string ShownName => DisplayName.Length > 0 ? DisplayName : UnitNames.Spaced(UnitName);
    [NonTemplate] public Routine? PulseCoroutine;

    private static readonly Vector3 RestingOffset = new(0, 0, -0.1f);

    public override void Initialize()
    {
        base.Initialize();
        Transform.Position += RestingOffset;
        // Neighbours breathe out of step: each starts its idle loop where its cell says.
        if (Cell != null)
            Animator?.Desynchronise((int)(Cell.OffsetCoord.X * 3 + Cell.OffsetCoord.Y * 5));
    }

    private SpriteAnimator? Animator => GetComponent<SpriteAnimator>();

    public override void OnUnitDeselected()
    {
        base.OnUnitDeselected();
        StopPulse();
        Transform.LocalScale = Vector3.One;
    }

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid) => false;

    public override void SpecialAbility() => Log.Info("Special Ability From GenericUnit!");

    public override void SpecialAbility(CellGrid grid) => Log.Info("Special Ability From GenericUnit!");

    public override void MarkAsAttacking(Unit other)
    {
        AudioPlayer ??= GetComponent<AudioSource>();
        if (AudioPlayer != null)
        {
            AudioPlayer.Clip = AttackSound;
            AudioPlayer.Play();
        }
        StartRoutine(Jerk(other));
        // The frames and the shot play within the lunge; the damage is dealt as it starts.
        var animator = Animator;
        animator?.PlayAttack(other.Transform.Position);
        if (animator?.projectile is { } shot)
            Projectile.Launch(shot, this, other);
    }

    public override void MarkAsDefending(Unit other)
    {
        StartRoutine(Glow(new Rgba(1, 0, 0, 0.5f), 1));
        Animator?.PlayHit(other.Transform.Position);
    }

    public override void MarkAsDestroyed()
    {
        // The unit goes at the end of this frame as ever; its fall is left behind as an effect.
        if (Animator is { deathEffect: { } effect } animator)
            DeathEffect.Leave(effect, this, animator);
    }

    public override void MarkAsFriendly()
    {
        SetColor(FriendlyColor);
        SetBorders(SideColor(1), SideColor(0.3f));
    }

    public override void MarkAsReachableEnemy()
    {
        SetColor(ReachableEnemyColor);
        SetBorders(new Rgba(1, 0, 0, 1), new Rgba(1, 0, 0, 0.3f));
    }

    public override void MarkAsSelected()
    {
        // A second selection without a deselection in between would otherwise leave the first
        // pulse running with no handle to stop it.
        if (PulseCoroutine != null)
        {
            StopPulse();
            Transform.LocalScale = Vector3.One;
        }
        PulseCoroutine = StartRoutine(Pulse(1, 0.5f, 1.25f));
        SetColor(SelectedColor);
        SetBorders(SideColor(1), SideColor(0.3f));
    }

    public override void MarkAsFinished()
    {
        SetColor(FinishedColor);
        SetBorders(DarkSideColor(1), DarkSideColor(0.3f));
    }

    public override void UnMark()
    {
        SetColor(UnmarkedColor);
        SetBorders(DarkSideColor(1), DarkSideColor(0.3f));
    }

    public void SetColor(Rgba color)
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer != null)
            renderer.Color = color;
    }

    private Rgba SideColor(float alpha) =>
        PlayerNumber == 0 ? new Rgba(0, 0, 1, alpha) : new Rgba(1, 0, 0, alpha);

    private Rgba DarkSideColor(float alpha) =>
        PlayerNumber == 0 ? new Rgba(0, 0, 0.7f, alpha) : new Rgba(0.7f, 0, 0, alpha);

    private void SetBorders(Rgba border, Rgba behindBorder)
    {
        var borderObject = SceneObject.Find("Border");
        if (borderObject == null)
            return;
        var borderRenderer = borderObject.GetComponent<SpriteRenderer>();
        if (borderRenderer != null)
            borderRenderer.Color = border;
        var behind = SceneObject.Find("BehindMarker/Border")?.GetComponent<SpriteRenderer>();
        if (behind != null)
            behind.Color = behindBorder;
    }

    private void StopPulse()
    {
        if (PulseCoroutine == null)
            return;
        StopRoutine(PulseCoroutine);
        PulseCoroutine = null;
    }
}
