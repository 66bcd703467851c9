/*
 * Checks the rules of GameEventDispatcher for registering, removing and clearing listeners,
 * including changes made while an event is being dispatched. Handlers append a label to the calls
 * list, so each assertion checks both which listeners ran and in what order. The dispatcher is
 * static and shared by the process, so listeners are cleared before and after each test.
 */
using Game.Core;

namespace Game.Tests.Core;

public sealed class EventBusTests : IDisposable
{
    private readonly List<string> calls = [];

    public EventBusTests() => GameEventDispatcher.ClearSceneListeners();

    public void Dispose() => GameEventDispatcher.ClearSceneListeners();

    [Fact]
    public void The_same_receiver_and_handler_registers_once()
    {
        GameEventDispatcher.AddListener(OnActionGameStart.NAME, First);
        GameEventDispatcher.AddListener(OnActionGameStart.NAME, First);
        GameEventDispatcher.Dispatch(this, new OnActionGameStart());
        Assert.Equal(["first"], calls);
    }

    [Fact]
    public void Removal_during_a_dispatch_waits_for_its_end_but_removal_now_does_not()
    {
        GameEventDispatcher.AddListener(OnActionGameEnd.NAME, RemoveSelfLater);
        GameEventDispatcher.AddListener(OnActionGameEnd.NAME, Second);
        GameEventDispatcher.Dispatch(this, new OnActionGameEnd());
        // The removed handler's neighbour still runs, because the list keeps its shape until the
        // dispatch ends. Only the second dispatch shows the removal.
        Assert.Equal(["remove later", "second"], calls);
        calls.Clear();
        GameEventDispatcher.Dispatch(this, new OnActionGameEnd());
        Assert.Equal(["second"], calls);

        calls.Clear();
        // Second is still registered from the first half. Left there, it would stand ahead of
        // RemoveSelfNow, and First would be the one skipped.
        GameEventDispatcher.ClearSceneListeners();
        GameEventDispatcher.AddListener(OnActionGameEnd.NAME, RemoveSelfNow);
        GameEventDispatcher.AddListener(OnActionGameEnd.NAME, Second);
        GameEventDispatcher.AddListener(OnActionGameEnd.NAME, First);
        // The walk starts with RemoveSelfNow at 0, Second at 1 and First at 2. After the removal
        // Second sits at 0 and First at 1, so the step to 1 lands on First.
        GameEventDispatcher.Dispatch(this, new OnActionGameEnd());
        // Removing at once shifts the list under the walk, so the listener right after it is skipped.
        Assert.Equal(["remove now", "first"], calls);
    }

    [Fact]
    public void A_listener_added_during_its_event_runs_in_the_same_dispatch_and_clearing_silences_all()
    {
        GameEventDispatcher.AddListener(PlayerDie.NAME, AddSecond);
        GameEventDispatcher.Dispatch(this, new PlayerDie());
        Assert.Equal(["add second", "second"], calls);

        GameEventDispatcher.ClearSceneListeners();
        calls.Clear();
        GameEventDispatcher.Dispatch(this, new PlayerDie());
        Assert.Empty(calls);
    }

    [Fact]
    public void Event_names_are_their_class_names_except_the_respawn_one()
    {
        // Listeners are looked up by this text, so renaming the class must not change it.
        Assert.Equal("OnPlayerRespawn", new OnPlayerWillRespawn().Name);
        Assert.Equal("OnActionGameFinshedToInitialize", new OnActionGameFinshedToInitialize().Name);
        Assert.Equal(0, SoftCurrencyPackPickup.Instance.SoftCurrency);
    }

    private void First(object sender, GameEvent e) => calls.Add("first");

    private void Second(object sender, GameEvent e) => calls.Add("second");

    private void RemoveSelfLater(object sender, GameEvent e)
    {
        calls.Add("remove later");
        // The event's own Name is the key here, so it must equal the NAME constant used to
        // register.
        GameEventDispatcher.RemoveListener(e.Name, RemoveSelfLater);
    }

    private void RemoveSelfNow(object sender, GameEvent e)
    {
        calls.Add("remove now");
        GameEventDispatcher.RemoveListenerNow(e.Name, RemoveSelfNow);
    }

    private void AddSecond(object sender, GameEvent e)
    {
        calls.Add("add second");
        GameEventDispatcher.AddListener(e.Name, Second);
    }
}
