/*
 * Checks that a subscription hangs its handlers on one source at a time and takes them all off
 * again. The nested source raises its three events together and counts the handlers still
 * attached, so a handler left behind shows up both in the log and in the count.
 */
namespace Curbside.Game.Tests.Template;

public sealed class PressSubscriptionTests
{
    private sealed class Source : IPressSource<int>
    {
        public event Action<int>? MouseTapEvent;
        public event Action<int>? MouseMoveEvent;
        public event Action<int>? MouseReleaseEvent;

        /// <summary>
        /// An event without handlers is null, so each term falls back to 0.
        /// </summary>
        public int Listeners => (MouseTapEvent?.GetInvocationList().Length ?? 0) + (MouseMoveEvent?.GetInvocationList().Length ?? 0) +
                                (MouseReleaseEvent?.GetInvocationList().Length ?? 0);

        public void Press(int v)
        {
            MouseTapEvent?.Invoke(v);
            MouseMoveEvent?.Invoke(v);
            MouseReleaseEvent?.Invoke(v);
        }
    }

    [Fact]
    public void HandlersHangOnOneSourceAtATimeAndComeOffWhole()
    {
        var (a, b) = (new Source(), new Source());
        var log = new List<string>();
        var sub = new PressSubscription<int>();

        sub.Attach(a, v => log.Add($"tap {v}"), null, v => log.Add($"up {v}"));
        a.Press(1);
        Assert.Equal(["tap 1", "up 1"], log);
        Assert.Equal(2, a.Listeners);

        // Attaching again moves the handlers; the first source keeps nothing of them.
        sub.Attach(b, null, v => log.Add($"move {v}"), null);
        a.Press(2);
        b.Press(3);
        Assert.Equal(["tap 1", "up 1", "move 3"], log);
        // Source a is back to 0, and b holds 1 because only a move handler was given.
        Assert.Equal((0, 1), (a.Listeners, b.Listeners));

        sub.Detach();
        // Detaching a second time must do nothing and must not throw.
        sub.Detach();
        b.Press(4);
        Assert.Equal(0, b.Listeners);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void NoSourceAttachesNothing()
    {
        var sub = new PressSubscription<int>();
        sub.Attach(null, _ => throw new InvalidOperationException(), null, null);
        sub.Detach();
    }
}
