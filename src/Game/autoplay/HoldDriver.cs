using Platform;
using Tindral.Controls;

namespace Tindral.Autoplay;

/// <summary>
/// The hands of a bot that does not look: it holds one steering direction for the whole race, as a
/// person holding ← or → does (the finger dragged at the keys' speed from the middle of the
/// screen, and held there once it reaches the edge), or none at all; it taps the power gauge once,
/// in the middle of the gauge's time.
/// </summary>
public sealed class HoldDriver : IRaceHands
{
    private readonly SceneManager _race;
    private readonly VirtualFinger _finger;
    private readonly int _direction;
    private bool _tapped;

    /// <summary>
    /// Hands for <paramref name="race"/> moving <paramref name="finger"/>: <paramref name="direction"/>
    /// is −1 for the left key, 1 for the right one, 0 for no steering.
    /// </summary>
    public HoldDriver(SceneManager race, VirtualFinger finger, int direction)
    {
        _race = race;
        _finger = finger;
        _direction = Math.Sign(direction);
    }

    /// <inheritdoc />
    public void BeforeFrame()
    {
        var player = _race.player;
        if (player is null || !EngineObject.Live(player)) return;
        if (_race.Ending)
        {
            if (_finger.IsDown) { _finger.Up(); return; }
            if (!_tapped && !_finger.Busy && _race.GaugeTimeLeft <= _race.timeEndingJauge * 0.5f)
            {
                _finger.Tap(DesktopControls.GaugeTap);
                _tapped = true;
            }
            return;
        }
        if (_direction == 0 || !player.Enabled || Engine.Current.Time.TimeScale <= 0f)
        {
            _finger.Up();
            return;
        }
        if (!_finger.IsDown)
        {
            if (!_finger.Busy) _finger.Down(DesktopControls.SteerStart);
            return;
        }
        float dt = Engine.Current.Time.UnscaledDeltaTime;
        float x = Math.Clamp(_finger.Position.X + _direction * DesktopControls.SteerSpeed * dt, 8f, 632f);
        _finger.MoveTo(new System.Numerics.Vector2(x, DesktopControls.SteerStart.Y));
    }
}
