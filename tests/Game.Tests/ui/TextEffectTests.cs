/*
 * Steps a headless host frame by frame and compares the fading, rising and hiding of the turn
 * banner and the damage text with exact frame counts. Each test creates the host first, then its
 * objects, then steps. The counts at normal speed, 63 frames for the banner and 102 for the damage
 * text, are measured again by FramesToGo under other time scales. The last test leaves time aside
 * and checks the sprite a randomized decoration gets when it is instantiated.
 */
using Muster.Engine;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Ui;

public class TextEffectTests
{
    /// <summary>
    /// The text starts at full alpha, so a first frame at 0.05 shows that TurnText itself takes it
    /// down to nothing before fading in.
    /// </summary>
    private static (SceneObject obj, Text text) Banner()
    {
        var obj = new SceneObject("TurnText");
        var text = obj.AddComponent<Text>();
        text.Content = "Player Turn";
        text.Color = new Rgba(0.18f, 0.5f, 1f, 1f);
        obj.AddComponent<TurnText>();
        return (obj, text);
    }

    [Fact]
    public void The_first_banner_fades_in_from_nothing_then_out_and_hides()
    {
        var host = new HeadlessHost();
        var (obj, text) = Banner();

        host.Step();
        Assert.Equal(0.05f, text.Color.A, 4);
        // Red is compared to show that the fade changes alpha and leaves the colour alone.
        Assert.Equal(0.18f, text.Color.R);

        // 20 steps of 0.05 reach 1 (or just above); the next frame only turns round.
        host.Step(19);
        Assert.True(text.Color.A >= 1f - 1e-5f);
        var top = text.Color.A;
        host.Step();
        Assert.Equal(top, text.Color.A);
        Assert.False(obj.GetComponent<TurnText>()!.inc);

        // Fading out takes 0.025 a frame, half the speed of fading in: 40 frames cover the way
        // from 1, and one more clears what float rounding leaves above 0. Hiding waits for the
        // frame after that, which also sets inc back for the next showing.
        host.Step(41);
        Assert.True(text.Color.A <= 0f);
        Assert.True(obj.ActiveSelf);
        host.Step();
        Assert.False(obj.ActiveSelf);
        Assert.True(obj.GetComponent<TurnText>()!.inc);
    }

    [Fact]
    public void Later_banners_appear_at_full_strength_and_only_fade_out()
    {
        var host = new HeadlessHost();
        var (obj, text) = Banner();
        // Far more than the 63 frames a first showing takes, so the banner has hidden itself and
        // is ready to be shown again.
        host.Step(200);
        Assert.False(obj.ActiveSelf);

        text.Color = text.Color.WithAlpha(1f);
        obj.SetActive(true);
        host.Step();
        // Fading in: already at 1, so this frame only switches direction.
        Assert.Equal(1f, text.Color.A);
        host.Step();
        Assert.Equal(0.975f, text.Color.A, 4);
        // From 0.975 it takes 39 frames to reach 0, which leaves two for a rounding remainder and
        // for the frame that hides it.
        host.Step(41);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void A_damage_text_rises_fades_and_is_gone_after_101_steps()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("Damage");
        var text = obj.AddComponent<Text>();
        obj.AddComponent<DamageText>();

        host.Step();
        Assert.Equal(0.99f, text.Color.A, 4);
        Assert.Equal(0.01f, obj.Transform.LocalPosition.Y, 4);

        // The 101 steps are 100 of 0.01 and one for the rounding remainder. The object outlives
        // its last visible frame and is destroyed in the next, the 102nd.
        host.Step(100);
        Assert.True(text.Color.A <= 0f);
        Assert.False(obj.IsDestroyed);
        host.Step();
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void A_damage_text_born_invisible_is_destroyed_in_its_first_frame()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("Damage");
        // The text sits on a child here, so DamageText has to find it below its own object as well
        // as on it.
        var child = new SceneObject("Label", obj.Transform);
        child.AddComponent<Text>().Color = Rgba.White.WithAlpha(0f);
        obj.AddComponent<DamageText>();
        host.Step();
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void An_interface_damage_text_rises_in_reference_pixels()
    {
        var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("Gold", canvas.Transform);
        var rect = obj.AddComponent<UiRect>();
        obj.AddComponent<Text>();
        // Four frames at 0.5 make 2. On an object with a UiRect the rise goes into the anchored
        // position, and the local position must stay untouched.
        obj.AddComponent<DamageText>().yspeed = 0.5f;
        host.Step(4);
        Assert.Equal(2f, rect.AnchoredPosition.Y, 4);
        Assert.Equal(0f, obj.Transform.LocalPosition.Y);
    }

    /// <summary>Frames until the banner hides and the damage text is gone, at a time scale.</summary>
    private static (int Banner, int Damage) FramesToGo(float timeScale)
    {
        var host = new HeadlessHost();
        GameTime.TimeScale = timeScale;
        var (banner, _) = Banner();
        var damage = new SceneObject("Damage");
        damage.AddComponent<Text>();
        damage.AddComponent<DamageText>();
        int bannerFrames = 0, damageFrames = 0;
        // Each counter keeps the first frame in which its effect was gone. A counter still 0 after
        // 400 frames means the effect never ended, which the callers' comparisons then reject.
        for (var frame = 1; frame <= 400 && (bannerFrames == 0 || damageFrames == 0); frame++)
        {
            host.Step();
            if (bannerFrames == 0 && !banner.ActiveSelf) bannerFrames = frame;
            if (damageFrames == 0 && damage.IsDestroyed) damageFrames = frame;
        }
        return (bannerFrames, damageFrames);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(4f)]
    public void Text_effects_step_by_frames_of_game_time(float timeScale)
    {
        var (banner, damage) = FramesToGo(1f);
        var (fastBanner, fastDamage) = FramesToGo(timeScale);

        // The banner's 63 are 20 frames in, 1 to turn, 41 out and 1 to hide; the damage text's 102
        // are 101 to fade and 1 to go.
        Assert.Equal((63, 102), (banner, damage));
        // Turning and hiding fall on whole frames, so the division is not exact. At scale 2 the
        // banner may take 29.5 to 33.5 frames and the damage text 49 to 53.
        Assert.InRange(fastBanner, banner / timeScale - 2, banner / timeScale + 2);
        Assert.InRange(fastDamage, damage / timeScale - 2, damage / timeScale + 2);
    }

    [Fact]
    public void Text_effects_hold_while_time_stands_still()
    {
        var host = new HeadlessHost();
        var (banner, text) = Banner();
        var damage = new SceneObject("Damage");
        var damageText = damage.AddComponent<Text>();
        damage.AddComponent<DamageText>();
        // Stops both effects midway, the banner near 0.25 and the damage text near 0.95, so that a
        // change in either direction would show.
        host.Step(5);
        var alpha = (text.Color.A, damageText.Color.A, damage.Transform.LocalPosition.Y);

        GameTime.TimeScale = 0f;
        // Long enough for both effects to have ended several times over if they counted frames
        // instead of game time.
        host.Step(500);

        Assert.Equal(alpha, (text.Color.A, damageText.Color.A, damage.Transform.LocalPosition.Y));
        Assert.True(banner.ActiveSelf);
        Assert.False(damage.IsDestroyed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_randomized_decoration_shows_one_of_its_sprites(int count)
    {
        var host = new HeadlessHost();
        var sprites = Enumerable.Range(0, count).Select(i => Sprite.Solid("s" + i, 2, 2, Rgba.White)).ToList();
        for (var round = 0; round < 10; round++)
        {
            var template = SceneObject.CreateTemplate("Deco");
            template.AddComponent<SpriteRenderer>();
            template.AddComponent<SpriteRandomizer>().frameArray = sprites;
            var copy = SceneObject.Instantiate(template);
            // Read before any step, so the sprite must already be chosen when Instantiate returns.
            // An empty list leaves the renderer without one.
            var shown = copy.GetComponent<SpriteRenderer>()!.Sprite;
            if (count == 0) Assert.Null(shown);
            else Assert.Contains(shown!, sprites);
            if (count == 1) Assert.Same(sprites[0], shown);
        }
        host.Step();
    }
}
