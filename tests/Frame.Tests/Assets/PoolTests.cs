/*
 * Pins down the contract of ObjectPool and of the shared ListPool and HashSetPool built for
 * collections. The pool behaves as a stack: Get takes the element released last, or creates one
 * when none is waiting, and Release puts it back. The tests follow the counters, the two optional
 * actions and the check for double releases through short sequences of these calls.
 */
using Hotframe.Engine;
using Hotframe.Frame.Assets;

namespace Hotframe.Frame.Tests.Assets;

public sealed class PoolTests
{
    private const string DoubleRelease = "Internal error. Trying to destroy object that is already released to pool.";

    [Fact]
    public void Counts_follow_gets_and_releases()
    {
        var pool = new ObjectPool<List<int>>(null, null);

        var a = pool.Get();
        Assert.Equal((1, 1, 0), (pool.countAll, pool.countActive, pool.countInactive));

        pool.Release(a);
        Assert.Equal((1, 0, 1), (pool.countAll, pool.countActive, pool.countInactive));

        // The waiting element is reused before a new one is made, so countAll stays at 1 here and
        // grows to 2 with the next Get.
        Assert.Same(a, pool.Get());
        var b = pool.Get();
        Assert.NotSame(a, b);
        Assert.Equal((2, 2, 0), (pool.countAll, pool.countActive, pool.countInactive));
    }

    [Fact]
    public void Elements_come_back_last_released_first_and_the_actions_run_each_time()
    {
        var got = new List<List<int>>();
        var released = new List<List<int>>();
        var pool = new ObjectPool<List<int>>(got.Add, released.Add);
        var a = pool.Get();
        var b = pool.Get();

        pool.Release(a);
        pool.Release(b);

        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        // The get action runs for newly created elements too: a and b on creation, then b and a on
        // reuse.
        Assert.Equal([a, b, b, a], got);
        Assert.Equal([a, b], released);
    }

    [Fact]
    public void Releasing_the_same_element_twice_in_a_row_is_reported_and_not_pushed_again()
    {
        var released = 0;
        var pool = new ObjectPool<List<int>>(null, _ => released++);
        var a = pool.Get();
        using var log = new CapturedLog();

        pool.Release(a);
        pool.Release(a);

        Assert.Equal([DoubleRelease], log.Messages(LogKind.Error));
        Assert.Equal(1, released);
        Assert.Equal(1, pool.countInactive);
        Assert.Same(a, pool.Get());
        // Had the second release been pushed, a would be handed out twice, to two owners at once.
        Assert.NotSame(a, pool.Get());
    }

    [Fact]
    public void Only_an_immediate_repeat_is_detected()
    {
        var pool = new ObjectPool<List<int>>(null, null);
        var a = pool.Get();
        var b = pool.Get();
        using var log = new CapturedLog();

        pool.Release(a);
        pool.Release(b);
        // The check looks at the top of the stack alone. That is b by now, so the repeated a goes
        // unnoticed and countInactive reaches 3 with two lists in existence.
        pool.Release(a);

        Assert.Empty(log.Messages(LogKind.Error));
        Assert.Equal(3, pool.countInactive);
    }

    [Fact]
    public void Pooled_lists_and_sets_come_back_empty()
    {
        // These pools are static and shared by all users of the same element type, which is why
        // the test returns what it took at the end.
        var list = ListPool<string>.Get();
        list.AddRange(["a", "b"]);
        ListPool<string>.Release(list);
        var set = HashSetPool<string>.Get();
        set.Add("x");
        HashSetPool<string>.Release(set);

        var listAgain = ListPool<string>.Get();
        var setAgain = HashSetPool<string>.Get();

        Assert.Same(list, listAgain);
        Assert.Empty(listAgain);
        Assert.Same(set, setAgain);
        Assert.Empty(setAgain);
        ListPool<string>.Release(listAgain);
        HashSetPool<string>.Release(setAgain);
    }
}
