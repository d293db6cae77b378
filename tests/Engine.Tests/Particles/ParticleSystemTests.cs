/*
 * Runs ParticleSystem inside a headless FrameLoop whose steps last 0.25 s each, so particle counts
 * can be worked out frame by frame. Make builds the loop and one system and applies the test's
 * settings before the first step; Frames then moves time on. The tests read ParticleCount and
 * IsAlive, or let the system fill a DrawList and inspect its quads. A burst particle has age zero
 * in the frame that emits it, so after n frames one from the first frame is (n - 1) * 0.25 s old.
 */
using System.Numerics;
using Engine.App;
using Engine.Core;
using Engine.Headless;
using Engine.Particles;
using Engine.Platform;
using Engine.SceneGraph;
using Engine.Tweening;

namespace Engine.Tests;

public class ParticleSystemTests
{
    /// <summary>
    /// The loop is made first, so that the new GameObject ends up in the scene it steps. A fixed
    /// seed makes runs repeatable, zero speed keeps particles where they were emitted, and a
    /// lifetime of 10 s keeps them from dying while emissions are counted. The configure callback
    /// runs last and may override these settings.
    /// </summary>
    static (FrameLoop Loop, ParticleSystem Particles) Make(Action<ParticleSystem> configure)
    {
        var loop = EngineRuntime.CreateLoop(new HeadlessPlatform(frameTime: 0.25f));
        GameRandom.InitState(7);
        var ps = new GameObject("effect").AddComponent<ParticleSystem>();
        ps.StartSpeed = new(0f);
        ps.Lifetime = new(10f);
        configure(ps);
        return (loop, ps);
    }

    static void Frames(FrameLoop loop, int count)
    {
        for (int i = 0; i < count; i++) loop.Step();
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 8)]
    [InlineData(8, 8)]
    public void Bursts_fire_once_at_their_time_in_a_single_cycle(int frames, int expected)
    {
        var (loop, ps) = Make(p =>
        {
            p.Duration = 1f;
            p.Bursts.Add(new(0f, 5));
            p.Bursts.Add(new(0.5f, 3));
        });
        // Frame two ends at 0.5 s and already includes the second burst, 5 + 3 = 8. Eight frames
        // cover 2 s, twice the duration, and add nothing because the system doesn't loop.
        Frames(loop, frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void A_looping_system_repeats_its_bursts_every_cycle()
    {
        var (loop, ps) = Make(p =>
        {
            p.Duration = 0.5f;
            p.Looping = true;
            p.Bursts.Add(new(0f, 2));
        });
        Frames(loop, 5); // cycles begin at 0, 0.5 and 1.0 s
        Assert.Equal(6, ps.ParticleCount);
    }

    [Fact]
    public void Rate_over_time_emits_its_share_each_frame()
    {
        var (loop, ps) = Make(p =>
        {
            p.Duration = 2f;
            p.RateOverTime = 6f;
        });
        // Each frame's share is 6 * 0.25 = 1.5 particles, so the half must carry over to the next
        // frame; dropping it would give 4 instead of 6.
        Frames(loop, 4);
        Assert.Equal(6, ps.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_the_system_is_then_dead()
    {
        var (loop, ps) = Make(p =>
        {
            p.Duration = 0.25f;
            p.Lifetime = new(0.5f);
            p.Bursts.Add(new(0f, 4));
        });
        // After two frames the particles are 0.25 s old. The third frame brings them to 0.5 s,
        // exactly their lifetime, which already counts as dead.
        Frames(loop, 2);
        Assert.Equal(4, ps.ParticleCount);
        Assert.True(ps.IsAlive);
        Frames(loop, 1);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_live_particles_finish()
    {
        var (loop, ps) = Make(p =>
        {
            p.Looping = true;
            p.RateOverTime = 8f;
            p.Lifetime = new(1f);
        });
        // Emission runs at two particles a frame, and looping would keep it going without Stop.
        // The last ones are born in frame four and reach their 1 s lifetime by frame eight, so the
        // nine frames stepped in total outlast them.
        Frames(loop, 4);
        ps.Stop();
        int live = ps.ParticleCount;
        Frames(loop, 1);
        Assert.False(ps.IsEmitting);
        Assert.InRange(ps.ParticleCount, 1, live);
        Assert.True(ps.IsAlive);
        Frames(loop, 4);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Start_delay_holds_back_the_first_burst()
    {
        var (loop, ps) = Make(p =>
        {
            p.StartDelay = 0.5f;
            p.Bursts.Add(new(0f, 3));
        });
        Frames(loop, 1);
        Assert.Equal(0, ps.ParticleCount);
        // A system still waiting out its delay counts as alive, so code that removes finished
        // effects can't mistake it for one.
        Assert.True(ps.IsAlive);
        Frames(loop, 1);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void Without_play_on_awake_nothing_runs_until_play()
    {
        var (loop, ps) = Make(p =>
        {
            p.PlayOnAwake = false;
            p.Bursts.Add(new(0f, 3));
        });
        // PlayOnAwake is cleared after the component was added and must still take effect, so
        // adding the component may not start playback by itself.
        Assert.False(ps.IsAlive);
        Frames(loop, 2);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        Frames(loop, 1);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void Capacity_caps_bursts_and_clear_removes_everything()
    {
        var (loop, ps) = Make(p =>
        {
            p.MaxParticles = 10;
            p.Bursts.Add(new(0f, 50));
        });
        Frames(loop, 1);
        Assert.Equal(10, ps.ParticleCount);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 100f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void Local_particles_follow_the_system_while_world_particles_stay_behind(SimulationSpace space, float expectedX)
    {
        var (loop, ps) = Make(p =>
        {
            p.SimulationSpace = space;
            p.Bursts.Add(new(0f, 1));
        });
        // The particle is emitted with the system at its first position. The move comes without
        // another step, so only the drawing can account for the shift.
        Frames(loop, 1);
        ps.transform.LocalPosition = new Vector3(100f, 0f, 0f);
        var list = new DrawList();
        ps.DrawWorld(list);
        var quad = Assert.Single(list.Commands.ToArray());
        // The midpoint of two opposite corners is the quad's centre, whatever the particle's size.
        Assert.Equal(expectedX, (quad.P0.X + quad.P2.X) / 2f, 3);
    }

    [Fact]
    public void Drawn_colour_is_start_colour_times_life_gradient_times_tint()
    {
        var (loop, ps) = Make(p =>
        {
            p.Lifetime = new(1f);
            p.Bursts.Add(new(0f, 1));
            p.StartColor = new Color(1f, 0.5f, 1f, 1f);
            p.ColorOverLife = new(Color.White, Color.White.WithAlpha(0f));
        });
        // Halfway through life the gradient's alpha is 0.5. Green is then 0.5 * 1 * 1, blue 1 * 1
        // * 0.5, and alpha 1 * 0.5 * 0.5 = 0.25.
        Frames(loop, 3); // age 0.5
        ps.Color = new Color(1f, 1f, 0.5f, 0.5f);
        var list = new DrawList();
        ps.DrawCanvas(list);
        var color = list.Commands[0].Color;
        Assert.Equal(0.5f, color.G, 3);
        Assert.Equal(0.5f, color.B, 3);
        Assert.Equal(0.25f, color.A, 3);
    }

    [Fact]
    public void A_fade_reaches_the_tint_of_particles_under_the_faded_object()
    {
        var (loop, ps) = Make(_ => { });
        var panel = new GameObject("panel");
        ps.transform.SetParent(panel.Transform);
        // The fade lasts exactly one frame, so a single step takes it to its end value.
        Tweens.FadeTo(panel, 0f, 0.25f);
        Frames(loop, 1);
        Assert.Equal(0f, ps.Color.A);
    }

    /// <summary>
    /// Taken from the preset table itself, so a preset added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> PresetNames() => new(ParticlePresets.Names);

    [Theory]
    [MemberData(nameof(PresetNames))]
    public void Every_preset_shows_particles_within_its_first_second(string name)
    {
        var (loop, ps) = Make(_ => { });
        Assert.True(ParticlePresets.Apply(ps, name, sprite: null));
        // The peak over four frames is kept, since short-lived particles may be gone again by the
        // end of the second.
        int most = 0;
        for (int frame = 0; frame < 4; frame++)
        {
            loop.Step();
            most = Math.Max(most, ps.ParticleCount);
        }
        Assert.InRange(most, 1, ps.MaxParticles);
    }

    [Fact]
    public void An_unknown_preset_leaves_the_system_untouched()
    {
        var (_, ps) = Make(p => p.RateOverTime = 3f);
        Assert.False(ParticlePresets.Apply(ps, "Confetti", null));
        Assert.Equal(3f, ps.RateOverTime);
    }
}
