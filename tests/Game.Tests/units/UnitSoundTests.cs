/*
 * Puts a recording device in place of the real sound output, then walks and attacks with one unit
 * and compares the voices left playing after each step.
 */
using Muster.Engine;

namespace Muster.Game.Tests.Units;

/// <summary>What the sound device is asked to play while a unit walks and attacks.</summary>
public class UnitSoundTests
{
    /// <summary>The voices the device would be playing now.</summary>
    private sealed class Device : IAudioBackend
    {
        /// <summary>
        /// The last voice number given out. It goes up by one for each Play and never down, so it
        /// is also the count of sounds started.
        /// </summary>
        private int _next;
        public readonly Dictionary<int, (string Clip, bool Loop)> Playing = new();
        public int Started => _next;

        public bool Available => true;

        public int Play(AudioClip clip, float volume, bool loop)
        {
            // A voice stays listed until Stop is called, even a sound that does not loop.
            Playing[++_next] = (clip.Name, loop);
            return _next;
        }

        public void Stop(int voice) => Playing.Remove(voice);
        public void SetVolume(int voice, float volume) { }
        public void SetMasterVolume(float volume) { }
        public void Update() { }
    }

    [Fact]
    public void The_walk_loops_its_steps_until_arrival_and_each_attack_plays_its_sound_once()
    {
        var board = new UnitFixture(4, 1);
        var device = new Device();
        // The board's host has to exist before this, since the device is set on the current world.
        World.Current.Audio.Backend = device;
        var unit = board.Place(0, 0, movement: 3, speed: 4, attack: 1);
        var enemy = board.Place(3, 0, player: 1, hitPoints: 50);
        unit.SceneObject.AddComponent<AudioSource>();
        unit.WalkingSound = AudioClip.Tone("steps", 440, 1);
        unit.AttackSound = AudioClip.Tone("swing", 660, 0.2f);

        unit.Move(board.CellAt(2, 0), unit.FindPath(board.Cells, board.CellAt(2, 0)));
        Assert.Equal([("steps", true)], device.Playing.Values);
        board.Host.Step(60, 1 / 60f);
        Assert.Empty(device.Playing);

        unit.DealDamage(enemy);
        Assert.Equal([("swing", false)], device.Playing.Values);
        board.Host.Step(1, 1 / 60f);
        unit.DealDamageWOAP(enemy);
        // A single entry means the first swing was stopped before the second began. The device has
        // then started three sounds: the steps and two swings. Two hits of 1 take the enemy from
        // 50 to 48.
        Assert.Equal([("swing", false)], device.Playing.Values);
        Assert.Equal(3, device.Started);
        Assert.Equal(48, enemy.HitPoints);
    }
}
