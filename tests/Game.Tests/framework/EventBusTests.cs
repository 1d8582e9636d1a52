/*
 * Pins down the delivery rules of the game's event bus, taken from a started host as Global.Event.
 * Handler records what it receives and can throw or run an action, which lets a test observe
 * order, errors and nested broadcasts. The last test reaches the same bus through a scene object's
 * EventBehaviour, where being active decides delivery.
 */
using Framework;
using Modules;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Game.Tests.Framework;

public sealed class EventBusTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly global::Framework.EventManager _bus;

    public EventBusTests()
    {
        _host.StartGame();
        _bus = (global::Framework.EventManager)Global.Event;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ABroadcastNobodyHearsDoesNothingAndANoArgumentBroadcastHandsANonNullArgument()
    {
        var handler = new Handler(EventId.EnterMap);
        _bus.Broadcast(EventId.ExitMap);
        _bus.Register(handler);
        _bus.Broadcast(EventId.EnterMap);
        var (id, arg) = Assert.Single(handler.Received);
        Assert.Equal(EventId.EnterMap, id);
        Assert.NotNull(arg);
    }

    [Fact]
    public void AnIdListedTwiceIsDeliveredOnceAndRegisteringTwiceChangesNothing()
    {
        // The id is listed twice and the handler registered twice, which could give four
        // deliveries; exactly one is expected.
        var handler = new Handler(EventId.UndoCard, EventId.UndoCard);
        _bus.Register(handler);
        _bus.Register(handler);
        _bus.Broadcast(EventId.UndoCard, 7);
        Assert.Equal([(EventId.UndoCard, (object)7)], handler.Received);
    }

    [Fact]
    public void UnregisterUsesTheListHeldAtRegistration()
    {
        var handler = new Handler(EventId.ResetMap);
        _bus.Register(handler);
        // Changing the list after registration has no effect: Revive is not delivered and ResetMap
        // still is. Unregister must then drop ResetMap, although the handler no longer lists it,
        // so just one ResetMap is received.
        handler.Events = [EventId.Revive];
        _bus.Broadcast(EventId.Revive);
        _bus.Broadcast(EventId.ResetMap);
        _bus.Unregister(handler);
        _bus.Broadcast(EventId.ResetMap);
        Assert.Equal([EventId.ResetMap], handler.Received.Select(r => r.Id));
    }

    [Fact]
    public void AHandlersErrorReachesTheSenderAndLaterHandlersMissTheEvent()
    {
        // Registered first, so its error cuts the delivery short before the later handler's turn.
        // Assert.Throws wants the exact type, so the error must arrive unwrapped.
        var thrower = new Handler(EventId.TestEvent) { Throws = true };
        var later = new Handler(EventId.TestEvent);
        _bus.Register(thrower);
        _bus.Register(later);
        Assert.Throws<InvalidOperationException>(() => _bus.Broadcast(EventId.TestEvent));
        Assert.Empty(later.Received);
    }

    [Fact]
    public void ANestedBroadcastIsDeliveredBeforeTheOuterDeliveryGoesOn()
    {
        var order = new List<string>();
        // Two events the game itself never sends, so no handler of the game's joins in.
        var outer = new Handler(EventId.OnLoginResponse) { OnEvent = () => { order.Add("outer"); _bus.Broadcast(EventId.OnLogoutResponse, true); } };
        var inner = new Handler(EventId.OnLogoutResponse) { OnEvent = () => order.Add("inner") };
        var second = new Handler(EventId.OnLoginResponse) { OnEvent = () => order.Add("second") };
        // Registration order decides delivery order among the two OnLoginResponse handlers; the
        // inner one runs in between because the outer broadcasts from within its own turn.
        _bus.Register(outer);
        _bus.Register(inner);
        _bus.Register(second);
        _bus.Broadcast(EventId.OnLoginResponse);
        Assert.Equal(["outer", "inner", "second"], order);
    }

    [Fact]
    public void ASceneObjectSubscribedThroughTheBehaviourHearsOnlyWhileActive()
    {
        var obj = new SceneObject("Creator");
        var received = new List<EventId>();
        EventBehaviour.Add(obj, [EventId.ChangedGameMainState, EventId.ResetMap], (id, _) => received.Add(id));

        _bus.Broadcast(EventId.ResetMap);
        // Of the four broadcasts, the second falls while the object is inactive and the fourth
        // after its destruction, leaving the first and third.
        obj.SetActive(false);
        _bus.Broadcast(EventId.ResetMap);
        obj.SetActive(true);
        _bus.Broadcast(EventId.ChangedGameMainState, false);
        obj.Destroy();
        _host.Step();
        _bus.Broadcast(EventId.ResetMap);

        Assert.Equal([EventId.ResetMap, EventId.ChangedGameMainState], received);
    }

    private sealed class Handler : IEventHandler
    {
        public Handler(params EventId[] events) => Events = events;
        public EventId[]? Events { get; set; }
        public bool Throws;
        public Action? OnEvent;
        public readonly List<(EventId Id, object Arg)> Received = new();

        public void OnEventHandle(EventId id, object arg)
        {
            if (Throws) throw new InvalidOperationException("handler failed");
            // Recorded before the action runs, so an event is already listed when a nested
            // broadcast starts.
            Received.Add((id, arg));
            OnEvent?.Invoke();
        }
    }
}
