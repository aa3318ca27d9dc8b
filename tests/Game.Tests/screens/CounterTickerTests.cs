/*
 * Follows a counter text through its life: first value, delayed roll, swelling pill, closing sound
 * and early shutdown. The constructor builds a canvas with a pill and a text, attaches a ticker
 * with a 0.5 s delay and a 1 s count, then sets the time scale to 0, so progress can come from
 * real time alone. The tests drive it through the static Display or through Set and Show, and step
 * the host to chosen moments of that 1.5 s timeline.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using Tindral;
using Vorlen;

namespace Game.Tests.screens;

public sealed class CounterTickerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CounterTicker _ticker;
    private readonly UIText _text;
    private readonly Transform _pill;
    /// <summary>
    /// Held as one instance because DonePlaying finds its channels by reference, which keeps other
    /// sounds out of the count.
    /// </summary>
    private static readonly AudioClip Done = new("done", new float[4410]);

    public CounterTickerTests()
    {
        var canvas = UIFactory.CreateCanvas("Screen");
        _pill = UIFactory.CreateRect("Pill", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60)).Transform;
        _text = UIFactory.CreateText("Count", _pill, "", 30, Color.White);
        _ticker = _text.SceneObject.AddComponent<CounterTicker>();
        _ticker.text = _text;
        _ticker.prefix = "X";
        _ticker.popTarget = _pill;
        _ticker.delay = 0.5f;
        _ticker.duration = 1f;
        _ticker.doneSFX = new AudioClipAttribute(Done, 1f, false);
        _host.Step();
        // Screens count while the game is frozen.
        _host.Engine.Time.TimeScale = 0f;
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    private int DonePlaying() => SoundManager.Instance.EffectChannels.Count(c => ReferenceEquals(c.Clip, Done) && c.IsPlaying);

    [Fact]
    public void The_first_value_shows_at_once_and_a_change_rolls_in_real_time_to_the_final_value_with_a_pop()
    {
        CounterTicker.Display(_text, 10);
        Assert.Equal("X10", _text.Text);
        Assert.False(_ticker.IsCounting);

        CounterTicker.Display(_text, 50);
        _host.StepSeconds(0.4);
        Assert.Equal("X10", _text.Text); // still waiting for the page to come in

        _host.StepSeconds(0.5); // 0.4 s into the count
        // Skips the one-character prefix: "X27" parses as 27.
        int mid = int.Parse(_text.Text[1..]);
        Assert.InRange(mid, 11, 49);
        Assert.True(_pill.LocalScale.X > 1.05f, "the pill swells while the digits roll");
        Assert.Equal(0, DonePlaying());

        // 0.4 + 0.5 + 0.65 = 1.55 s since the change, against an end at 1.5 s; the clip is looked
        // for this soon because only channels still playing are counted.
        _host.StepSeconds(0.65); // just past the end of the count
        Assert.Equal("X50", _text.Text);
        Assert.Equal(1, DonePlaying());

        _host.StepSeconds(0.5);
        Assert.False(_ticker.IsCounting);
        Assert.Equal("X50", _text.Text);
        Assert.Equal(Vector3.One, _pill.LocalScale);
        Assert.Equal(Color.White, _text.Color);
    }

    [Fact]
    public void A_new_value_mid_count_goes_on_from_what_shows_and_closing_the_screen_lands_on_the_final_value()
    {
        _ticker.Set(0);
        _ticker.Show(100);
        _host.StepSeconds(0.9);
        int shown = _ticker.Shown;
        Assert.InRange(shown, 1, 99);

        _ticker.Show(40); // counts down from where it was
        _host.StepSeconds(0.6);
        // The upper bound shows that the count fell from the value on show instead of restarting
        // at 100, and the lower that it did not overshoot 40.
        Assert.InRange(_ticker.Shown, 40, shown - 1);

        // Hiding the object mid-count must finish the job at once: no step follows before the
        // checks.
        _text.SceneObject.SetActive(false);
        Assert.False(_ticker.IsCounting);
        Assert.Equal("X40", _text.Text);
        Assert.Equal(Vector3.One, _pill.LocalScale);

        // A text without a ticker is simply written.
        var plain = UIFactory.CreateText("Plain", _pill, "", 30, Color.White);
        CounterTicker.Display(plain, 7, "LEVEL ");
        Assert.Equal("LEVEL 7", plain.Text);
    }
}
