using System.Numerics;
using Platform;
using Platform.UI;
using Tindral;
using Vorlen;

namespace Game.Tests.boot;

/// <summary>
/// The game started as the program starts it (<see cref="GameBoot.Start"/>) in a headless runtime
/// whose clock the test steps by hand, one 1/60 s frame at a time, with the session's pre-frame
/// step before each frame, as the hosts run it.
/// </summary>
public sealed class BootRig : IDisposable
{
    public BootRig(BootOptions? options = null, string? dataPath = null, int seed = 12345)
    {
        Host = new HeadlessHost(dataPath, seed: seed);
        Session = GameBoot.Start(Host.Engine, options ?? new BootOptions());
    }

    public HeadlessHost Host { get; }
    public GameSession Session { get; }
    public Engine Engine => Host.Engine;

    public MenuManager Menus { get { using (Engine.Use()) return MenuManager.Instance; } }
    public GameManager Game { get { using (Engine.Use()) return GameManager.Instance; } }
    public SceneManager? Race { get { using (Engine.Use()) return SceneManager.Instance; } }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Session.BeforeFrame();
            Host.Step();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="seconds"/> of clock time; false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        int frames = (int)Math.Ceiling(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            using (Engine.Use()) if (condition()) return true;
            Step();
        }
        using (Engine.Use()) return condition();
    }

    /// <summary>Steps with <paramref name="driver"/> at the wheel until <paramref name="condition"/> holds, at most <paramref name="seconds"/> of clock time.</summary>
    public bool RunUntilDriven(Tindral.Autoplay.RaceDriver driver, Func<bool> condition, double seconds)
    {
        int frames = (int)Math.Ceiling(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            using (Engine.Use())
            {
                if (condition()) return true;
                driver.BeforeFrame();
            }
            Step();
        }
        using (Engine.Use()) return condition();
    }

    /// <summary>Steps until the condition holds, failing the test with <paramref name="what"/> when it does not within <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> condition, double seconds, string what) => Assert.True(RunUntil(condition, seconds), what);

    /// <summary>Steps until the page in front is a ready <typeparamref name="T"/> with no page change running.</summary>
    public T WaitPage<T>(double seconds = 10) where T : Menu
    {
        Until(() => MenuManager.Instance.CurrentMenu is T { IsReady: true } && !MenuManager.Instance.IsInMenuTransition, seconds, typeof(T).Name + " did not open");
        using (Engine.Use()) return (T)MenuManager.Instance.CurrentMenu!;
    }

    /// <summary>The centre of the active control <paramref name="name"/>, in reference pixels.</summary>
    public Vector2 Centre(string name)
    {
        using (Engine.Use())
        {
            var found = SceneObject.FindAllOfType<Selectable>().Where(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy).ToArray();
            Assert.True(found.Length == 1, $"expected one active control named {name}, found {found.Length}");
            var r = found[0].SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        }
    }

    /// <summary>Taps the control <paramref name="name"/> through the pointer: down in one frame, up in the next.</summary>
    public void Tap(string name)
    {
        var at = Centre(name);
        Engine.Input.ReportPointerPosition(at);
        Engine.Input.ReportPointerDown();
        Step();
        Engine.Input.ReportPointerUp();
        Step();
    }

    /// <summary>Presses and releases a key, one frame each.</summary>
    public void Press(KeyCode key)
    {
        Engine.Input.ReportKey(key, true);
        Step();
        Engine.Input.ReportKey(key, false);
        Step();
    }

    /// <summary>Steps until every rolling counter on the screens has landed on its value.</summary>
    public void Settle(double seconds = 5) =>
        Until(() => Read(() => !SceneObject.FindAllOfType<CounterTicker>().Any(t => t.IsCounting)), seconds, "the counters did not settle");

    public T Read<T>(Func<T> read) { using (Engine.Use()) return read(); }

    public void Dispose()
    {
        Host.Dispose();
    }
}
