using System.Collections;
using Hotframe.Engine;

namespace Hotframe.Frame.Common;

/// <summary>
/// An empty component that scripts add to scene objects to host routines that run across frames.
/// Scripts start a Lua function or coroutine as a routine; it yields what it waits on:
/// <code>
/// runner:StartCoroutine(function()
///   coroutine.yield(Hotframe.Engine.WaitForSeconds(1))
///   local request = Hotframe.Engine.WebRequest.Get(url):Send()
///   coroutine.yield(request)
/// end)
/// </code>
/// </summary>
public sealed class CoroutineRunner : Component
{
    /// <summary>Starts a Lua function or coroutine (or a host routine) as a routine of this component.</summary>
    /// <exception cref="ArgumentException">The value is neither a function, a coroutine nor a host routine.</exception>
    public Coroutine StartCoroutine(object routine) => routine switch
    {
        IEnumerator host => base.StartCoroutine(host),
        _ => base.StartCoroutine(LuaRoutine.From(routine)
            ?? throw new ArgumentException("StartCoroutine takes a Lua function or coroutine, not " + (routine?.GetType().Name ?? "nil"))),
    };
}
