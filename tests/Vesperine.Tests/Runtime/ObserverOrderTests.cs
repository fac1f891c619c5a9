using Xunit;

namespace Vesperine.Tests.Runtime;

// Observer lists are C# events: a raise calls the handlers in subscription order on the list
// as it stood at the raise. Components rely on both halves of that rule.
public sealed class ObserverOrderTests
{
    private event Action? Changed;

    [Fact]
    public void HandlersRunInSubscriptionOrderOnTheListCapturedAtTheCall()
    {
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void Third() => calls.Add("third");
        Changed += () => calls.Add("first");
        Changed += () =>
        {
            calls.Add("second");
            Changed -= Third;
            Changed += Late;
        };
        Changed += Third;

        Changed?.Invoke();
        Assert.Equal(["first", "second", "third"], calls);

        calls.Clear();
        Changed?.Invoke();
        Assert.Equal(["first", "second", "late"], calls);
    }
}
