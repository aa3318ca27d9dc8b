/*
 * Tests what a single screen does for itself: finding a camera for its canvas, reporting whether
 * it is open, switching its buttons, and asking for sounds and particles. Most tests make a
 * special screen with Build, which registers a small scene and loads it, so the screen goes
 * through normal creation and registration before the test looks at it. Cameras must be registered
 * before the screen that should find them, because the order decides whether the canvas gets one
 * at creation or only in Enter.
 */
using Platform;
using Platform.UI;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.menus;

public sealed class MenuScreenTests : IDisposable
{
    private readonly MenuFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Stands in for the audio player and writes each request as one line of text, so a test can
    /// compare content and order together. A missing music clip is written as "none", while an
    /// effect must have a clip.
    /// </summary>
    private sealed class Sounds : IMenuSoundPlayer
    {
        public readonly List<string> Requests = new();
        public void PlayMusic(AudioClip? clip, float volume) => Requests.Add("music " + (clip?.Name ?? "none") + " " + volume);
        public void PlaySingle(AudioClip? clip, float volume, bool loop) => Requests.Add("sfx " + clip!.Name + " " + volume + " " + loop);
    }

    /// <summary>
    /// A silent clip of 441 samples at 44100 per second, which is 10 milliseconds; only its name
    /// matters to the tests.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[441], 44100);

    private Camera RegisteredCamera(string name)
    {
        var cam = new SceneObject(name).AddComponent<Camera>();
        _f.Manager.RegisterCamera(cam);
        return cam;
    }

    /// <summary>
    /// The catalogue callback runs during LoadScene, so the screen is set by the time the method
    /// returns. The configure action runs inside the factory, and the name must be new to the
    /// register or the screen would replace an earlier one.
    /// </summary>
    private T Build<T>(string name, Action<T, Canvas> configure) where T : Menu, new()
    {
        T? made = null;
        _f.Engine.Scenes.Catalogue.Register("Scene" + name, _ =>
            made = ScreensFactory.CreateScreen<T>(name, configure: (s, _) => configure(s, s.GetComponent<Canvas>()!)));
        _f.Engine.Scenes.LoadScene("Scene" + name, LoadSceneMode.Additive);
        return made!;
    }

    [Fact]
    public void A_camera_canvas_gives_up_its_own_camera_for_the_registered_one()
    {
        var ui = RegisteredCamera("Main UI Camera");
        SceneObject? own = null;
        var screen = Build<Page>("Cam", (s, c) =>
        {
            own = new SceneObject("Scene Camera");
            c.RenderMode = RenderMode.ScreenSpaceCamera;
            c.WorldCamera = own.AddComponent<Camera>();
        });
        // The scene's own camera is switched off, not just detached from the canvas.
        Assert.False(own!.ActiveSelf);
        Assert.Same(ui, screen._canvas!.WorldCamera);
        Assert.False(screen._canvas.Enabled);
    }

    [Fact]
    public void Without_the_named_camera_the_canvas_waits_for_enter_which_falls_back_to_the_main_camera()
    {
        var screen = Build<Page>("NoCam", (s, c) => c.RenderMode = RenderMode.ScreenSpaceCamera);
        // No camera has been registered yet, so the slot stays empty and creation does not fail.
        Assert.Null(screen._canvas!.WorldCamera);
        var main = RegisteredCamera("Main Camera");
        // Enter is called directly, without a page change, to isolate the camera choice. Only
        // "Main Camera" is registered at this point, which makes it the fallback.
        screen.Enter();
        Assert.Same(main, screen._canvas.WorldCamera);

        // An overlay canvas gets no camera when created, but Enter still fills the empty slot.
        RegisteredCamera("Main UI Camera");
        var overlay = Build<Page>("Overlay", (s, c) => { });
        Assert.Null(overlay._canvas!.WorldCamera);
        overlay.Enter();
        Assert.Equal("Main UI Camera", overlay._canvas.WorldCamera!.SceneObject.Name);
    }

    [Fact]
    public void Is_open_reads_false_for_a_screen_that_is_switched_off()
    {
        _f.ShowPage("PageA");
        var a = _f.Page("PageA");
        Assert.True(a.IsOpen);
        a.SceneObject.SetActive(false);
        // The animator flag is still set, so IsOpen must also take into account whether the scene
        // object is active.
        Assert.True(a.animator!.GetBool("IsOpen"));
        Assert.False(a.IsOpen);
    }

    [Fact]
    public void Active_buttons_switches_a_hidden_button_back_on()
    {
        Button? button = null;
        var screen = Build<Page>("Buttons", (s, c) => { });
        _f.Manager.ShowMenu("Buttons", null);
        _f.Until(() => screen.IsReady);
        // Added after the page is ready, so the button is found only if the switches search the
        // screen when they are called.
        button = UIFactory.CreateButton("Play", screen.Transform.Find("Content")!, "Play", Color.White);
        screen.InactiveButtons(false);
        Assert.False(button.Interactable);
        button.SceneObject.SetActive(false);
        screen.ActiveButtons(true);
        Assert.True(button.SceneObject.ActiveSelf);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void Screens_ask_for_music_and_effects_through_the_sound_seam_and_drive_their_particles()
    {
        var sounds = new Sounds();
        // The player is static and outlives the test; the fixture's Dispose sets it back to null.
        MenuSounds.Player = sounds;
        ParticleSystem? sparkles = null;
        var screen = Build<Page>("Loud", (s, c) =>
        {
            s.musicAmbiance = Clip("theme");
            s.musicVolume = 0.5f;
            s.soundOpen = Clip("whoosh");
            s.soundClose = Clip("swish");
            var fx = new SceneObject("Sparkles");
            fx.Transform.SetParent(s.Transform.Find("Content")!, false);
            // Placed under the content node during configuration, where the screen can find it and
            // start and stop it with its own opening and closing.
            sparkles = fx.AddComponent<ParticleSystem>();
        });
        _f.ShowPage("Loud");
        // The whole list is compared, so number and order count: one show asks for the music twice
        // at volume 0.5, then for the opening effect once, at full volume and without looping.
        Assert.Equal(new[] { "music theme 0.5", "music theme 0.5", "sfx whoosh 1 False" }, sounds.Requests);
        Assert.True(sparkles!.IsPlaying);

        _f.ShowPage("PageA");
        Assert.Contains("sfx swish 1 False", sounds.Requests);
        Assert.False(sparkles.IsPlaying);
    }
}
