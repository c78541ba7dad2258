/*
 * Checks a host's Scoped store, which holds one object per type: Get makes it with defaults when
 * first asked and then returns the same one, Set puts another in its place, and two hosts share
 * nothing.
 */
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Core;

public sealed class HostScopedTests
{
    private sealed class Counter
    {
        public int Value { get; set; }
    }

    [Fact]
    public void An_object_asked_for_twice_is_the_same_one_and_a_second_host_has_its_own()
    {
        using var first = GameHost.CreateForTests();
        using var second = GameHost.CreateForTests();

        first.Scoped.Get<Counter>().Value = 5;

        Assert.Equal(5, first.Scoped.Get<Counter>().Value);
        Assert.Equal(0, second.Scoped.Get<Counter>().Value);
    }

    [Fact]
    public void A_set_object_replaces_the_one_made_with_defaults()
    {
        using var host = GameHost.CreateForTests();
        // Asked for before Set, so that there is already an object to replace.
        var made = host.Scoped.Get<Counter>();
        var given = new Counter { Value = 9 };

        host.Scoped.Set(given);

        Assert.Same(given, host.Scoped.Get<Counter>());
        Assert.NotSame(made, host.Scoped.Get<Counter>());
    }
}
