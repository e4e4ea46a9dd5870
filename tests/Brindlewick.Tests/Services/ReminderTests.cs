/*
 * Drives the reminder by changing the window's focus and running simulated time, then checks what
 * arrived at a private session bus. Two clocks are involved: the three-hour delay passes in
 * simulated frames, while sending to the bus takes real time, so the tests call Wait for the first
 * and WaitForCalls or WaitForSends for the second. BusAddress is set before the focus is lost.
 */
using Brindlewick.Engine;
using Brindlewick.Services;

namespace Brindlewick.Tests.Services;

/// <summary>The reminder notification against a private session bus with a listener that records the calls.</summary>
public class ReminderTests : AdvertTest
{
    DesktopNotifications Notifications => Engine.GetSystem<DesktopNotifications>();

    /// <summary>
    /// The frame after the change gives the engine a chance to notice it.
    /// </summary>
    void LoseFocus() { Window.IsFocused = false; Frame(); }
    void GainFocus() { Window.IsFocused = true; Frame(); }

    /// <summary>Waits (real time) until no send is on its way to the bus.</summary>
    bool WaitForSends(double seconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Notifications.SendsInFlight > 0 && clock.Elapsed.TotalSeconds < seconds) Thread.Sleep(10);
        return Notifications.SendsInFlight == 0;
    }

    /// <summary>Runs simulated time in large frames (three hours is 10 800 s).</summary>
    void Wait(double seconds) => Engine.RunFor(seconds, 5.0);

    [Fact]
    public void Losing_the_focus_sends_a_reminder_three_hours_later_titled_with_the_apps_name()
    {
        using var bus = new PrivateSessionBus();
        StartAdverts(waitForSdk: false);
        Notifications.BusAddress = bus.Address;
        LoseFocus();
        Assert.Equal(1, Notifications.PendingCount);
        // Stops 60 s short of the delay, when nothing may have been sent; the next 70 s pass the
        // due time by 10 s, two of the 5 s frames.
        Wait(ReminderNotifications.Delay.TotalSeconds - 60);
        Assert.Empty(bus.Calls);
        Wait(70);
        Assert.True(bus.WaitForCalls(1), "no notification reached the bus");
        var call = Assert.Single(bus.Calls);
        Assert.StartsWith($"Notify {AddIds.AppName} | {AddIds.AppName} | ", call);
        // The text starts two characters after the last bar, past the bar and its space, and must
        // be one of the shipped notifications.
        Assert.Contains(call[(call.LastIndexOf('|') + 2)..], AppNotifications.Shipped.Notifications);

        // Coming back closes the reminder that was shown (the listener's first id is 42).
        GainFocus();
        Assert.True(bus.WaitForCalls(2));
        Assert.Equal("CloseNotification 42", bus.Calls[1]);
    }

    [Fact]
    public void Coming_back_while_the_reminder_is_on_its_way_closes_it_as_soon_as_the_desktop_shows_it()
    {
        // The recorder writes the call down first and answers 400 ms later, so the focus returns
        // while the id needed for closing is still unknown.
        using var bus = new PrivateSessionBus { NotifyReplyDelay = TimeSpan.FromMilliseconds(400) };
        StartAdverts(waitForSdk: false);
        Notifications.BusAddress = bus.Address;
        LoseFocus();
        Wait(ReminderNotifications.Delay.TotalSeconds + 10);
        Assert.True(bus.WaitForCalls(1), "no notification reached the bus");
        // The desktop has the notification but has not answered with its id yet.
        GainFocus();
        Assert.True(bus.WaitForCalls(2), "the reminder shown after the player came back was left on the desktop");
        Assert.Equal("CloseNotification 42", bus.Calls[1]);
        // Waiting for the send to finish makes the final count meaningful: one Notify and one
        // CloseNotification, with no second close.
        Assert.True(WaitForSends(), "a send never finished");
        Assert.Equal(2, bus.Calls.Count);
    }

    [Fact]
    public void Coming_back_within_three_hours_leaves_no_notification_behind()
    {
        using var bus = new PrivateSessionBus();
        StartAdverts(waitForSdk: false);
        Notifications.BusAddress = bus.Address;
        LoseFocus();
        Wait(3600);
        GainFocus();
        Assert.Equal(0, Notifications.PendingCount);
        // One hour has passed already, so this ends at four hours, well beyond the moment the
        // reminder was due.
        Wait(3 * 3600);
        Assert.False(bus.WaitForCalls(1, 0.5));
    }

    [Fact]
    public void Without_a_session_bus_the_reminder_is_skipped_with_one_log_line()
    {
        StartAdverts(waitForSdk: false);
        Notifications.BusAddress = "";
        using var log = Log.Capture();
        // Three rounds of leaving and returning must still give a single log line.
        for (int i = 0; i < 3; i++) { LoseFocus(); GainFocus(); }
        Assert.Equal(0, Notifications.PendingCount);
        Assert.Equal(1, log.Count("No session bus"));
    }

    [Fact]
    public void A_bus_that_cannot_be_reached_is_logged_and_play_goes_on()
    {
        StartAdverts(waitForSdk: false);
        // The random name ensures that no socket exists at this path, so connecting fails.
        Notifications.BusAddress = "unix:path=/nonexistent/bus-" + Guid.NewGuid().ToString("N");
        using var log = Log.Capture();
        LoseFocus();
        Wait(ReminderNotifications.Delay.TotalSeconds + 10);
        Assert.True(WaitForSends(), "a send never finished");
        Assert.True(log.Contains("could not be reached"));
        Frame();
    }
}
