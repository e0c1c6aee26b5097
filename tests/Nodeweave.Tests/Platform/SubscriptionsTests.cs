/*
 * Checks that Subscriptions.On adds or removes a handler on a delegate field passed by ref,
 * according to the value it is called on, with the same order and null results as += and -=.
 */
using Nodeweave.Platform;

namespace Nodeweave.Tests.Platform;

public sealed class SubscriptionsTests
{
    private Action? list;
    private string heard = "";

    [Fact]
    public void One_list_adds_on_enable_and_removes_on_disable_as_plus_and_minus_equals_do()
    {
        Subscribe(Subscriptions.Add);
        Subscribe(Subscriptions.Add);
        list!.Invoke();
        Assert.Equal("abab", heard);

        // A handler added twice loses its last entry first, so one of each is left.
        Subscribe(Subscriptions.Remove);
        heard = "";
        list!.Invoke();
        Assert.Equal("ab", heard);

        Subscribe(Subscriptions.Remove);
        Assert.Null(list);
        // Removing from a list that is already null must not throw.
        Subscribe(Subscriptions.Remove);
        Assert.Null(list);
    }

    private void Subscribe(Subscriptions s)
    {
        s.On(ref list, A);
        s.On(ref list, B);
    }

    private void A() => heard += "a";

    private void B() => heard += "b";
}
