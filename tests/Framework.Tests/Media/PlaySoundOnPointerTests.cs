/*
 * Checks which pointer events make PlaySoundOnPointer play its source, using simulated taps and
 * mouse moves on a headless host. Button builds a fresh scene with one collider and the chosen
 * trigger; each test then moves the pointer and counts the starts recorded for that source.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Media;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Media;

public class PlaySoundOnPointerTests
{
    [Theory]
    [InlineData(Trigger.OnPress, 1)]
    [InlineData(Trigger.OnRelease, 1)]
    [InlineData(Trigger.OnClick, 1)]
    [InlineData(Trigger.OnMouseOver, 0)]
    public void ATapPlaysTheSoundOnceForTheChosenPointerEvent(Trigger trigger, int plays)
    {
        var (host, source) = Button(trigger);
        host.Tap(host.FromWorld(Vector2.Zero));
        host.Step(10);
        // A tap contains one press, one release and one click, so each of those triggers plays
        // once, while the hover trigger stays silent.
        Assert.Equal(plays, host.Audio.StartsOf(source).Count());
        Assert.Equal(plays, host.LogSink.Entries.Count(e => e.Message == "Play sound"));
    }

    [Theory]
    [InlineData(Trigger.OnMouseOver, 1)]
    [InlineData(Trigger.OnMouseOut, 1)]
    [InlineData(Trigger.OnPress, 0)]
    public void TheMouseComingOverAndLeavingPlaysForHoverTriggers(Trigger trigger, int plays)
    {
        var (host, source) = Button(trigger);
        // Starts outside the button, so that the next move counts as coming over it and the last
        // one as leaving.
        host.MouseMove(host.FromWorld(new Vector2(300, 0)));
        host.Step();
        host.MouseMove(host.FromWorld(Vector2.Zero));
        host.Step();
        host.MouseMove(host.FromWorld(new Vector2(300, 0)));
        host.Step(10);
        Assert.Equal(plays, host.Audio.StartsOf(source).Count());
    }

    private static (TestHost Host, AudioSource Source) Button(Trigger trigger)
    {
        var host = new TestHost();
        host.Start();
        var scene = host.Engine.Scene;
        var root = scene.CreateObject("root");
        root.AddComponent<UIRoot>();
        var button = scene.CreateObject("button", root);
        // The box reaches 50 units either side of the centre: the world origin hits it and x = 300
        // misses.
        button.AddComponent<BoxCollider>().Size = new Vector3(100, 100, 0);
        var source = button.AddComponent<AudioSource>();
        source.Clip = new AudioClip("click", new float[4800], 1, AudioMixer.SampleRate);
        var sound = button.AddComponent<PlaySoundOnPointer>();
        sound.AudioSourceClick = source;
        sound.trigger = trigger;
        host.Step();
        return (host, source);
    }
}
