/*
 * Sets up three animators on one shared controller and one pending reminder, warms the host up,
 * then measures the bytes allocated over 120 further frames. ThreadBytes does the measuring around
 * the stepping, so setup and warm-up stay out of the count.
 */
using Platform.Animation;
using Tindral.Tests.Shared;

namespace Platform.Tests.Core;

/// <summary>
/// What runs every frame of a race without anything happening must allocate nothing once warm:
/// animators waiting on their transitions and the notification service with reminders not yet due.
/// </summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    /// <summary>
    /// The clock stands at noon on 1 June and the reminder is set for midnight, twelve hours later,
    /// so it stays pending however many frames are stepped.
    /// </summary>
    private readonly HeadlessHost _host = new(wallClock: new FixedWallClock(new DateTime(2026, 6, 1, 12, 0, 0)));

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Idle_animators_and_a_schedule_not_yet_due_allocate_nothing_per_frame()
    {
        var ctrl = new AnimatorController().AddBool("IsOpen").AddTrigger("Hit");
        var closed = ctrl.AddState("CLOSED_0", new AnimationClip("c", 0.2f));
        var open = ctrl.AddState("OPEN_0", new AnimationClip("o", 0.2f));
        // Neither IsOpen nor Hit is ever set, so the animators keep waiting in their first state.
        closed.AddTransition(open).WhenBool("IsOpen", true);
        ctrl.AddAnyStateTransition(closed).WhenTrigger("Hit");
        for (int i = 0; i < 3; i++) new SceneObject("screen " + i).AddComponent<Animator>().Controller = ctrl;

        var notifications = LocalNotificationService.Of(_host.Engine);
        notifications.RegisterNotificationChannel(new LocalNotificationChannel("reminder_channel", "Reminders", "", NotificationImportance.Default,
                                                                               true, false, false, false, LockScreenVisibility.Public, null));
        notifications.SendNotification(new LocalNotification { Title = "Come back", FireTime = new DateTime(2026, 6, 2) }, "reminder_channel");

        _host.Step(30);
        Assert.Equal(0, ThreadBytes.Of(() => _host.Step(120)));
        // The reminder must still be scheduled, or the measured frames would not have covered a
        // waiting one.
        Assert.Single(notifications.Scheduled);
    }
}
