using Tindral;

namespace Game.Tests.boot;

/// <summary>A press and release reported between two frames is a click on the button under it, and a tap of the gauge.</summary>
public sealed class ShortClickTests : IDisposable
{
    private readonly BootRig _r = new();

    public void Dispose() => _r.Dispose();

    [Fact]
    public void A_press_and_release_between_two_frames_clicks_a_button()
    {
        _r.WaitPage<MainMenu>();
        var play = _r.Centre("PlayButton");
        _r.Engine.Input.ReportPointerPosition(play);
        _r.Engine.Input.ReportPointerDown();
        _r.Engine.Input.ReportPointerUp();
        _r.Step();
        _r.WaitPage<HeaderInGame>();
        _r.Until(() => GameManager.Instance.LevelStarted, 3, "the short click on PLAY did not start the race");
    }
}
