/*
 * Supplies the Lua chunk that LuaState compiles and runs once when it opens a state that is not
 * bare. The chunk returns a table of helpers; LuaState keeps it in the registry, with separate
 * references to the helpers it calls often. Host and Lua communicate through three shared tables:
 * `pending` holds one message per coroutine, `carried` the last message with its traceback, and
 * `watch` the time limit's text and a raised flag. A failing host function fills `carried` (if it
 * has a traceback) and `pending` before the return hook is armed; `raise` then consumes the
 * message and `handler` builds the final text.
 */
namespace Hotframe.Lua.State;

/// <summary>
/// Lua-side half of the binding.
/// A host function never raises a Lua error itself: a Lua error unwinds the C stack, which must
/// never happen across managed frames. Instead it records the message, arms a one-shot return
/// hook and returns normally; the hook (<c>raise</c>) fires as the host function returns, clears
/// itself and raises the message, with only native frames between it and the protected call.
/// </summary>
internal static class Bootstrap
{
    public const string Source = """
        local error, type, tostring, rawset = error, type, tostring, rawset
        local traceback, sethook, running = debug.traceback, debug.sethook, coroutine.running
        local getinfo = debug.getinfo
        local M = {}
        -- The libraries as the runtime opened them, before a sandbox closes any door: the binding
        -- and the host's own chunks keep what scripts do not get.
        M.private = { debug = debug, io = io, os = os, package = package, load = load, loadfile = loadfile, dofile = dofile, require = require }

        -- A Lua error that went out through host code (a callback the host called) comes back in
        -- with the traceback of where it was raised, which the handler keeps.
        local carried = { message = nil, trace = nil }
        M.carried = carried


        local watch = { limit = "", raised = false }
        M.watch = watch

        local pending = setmetatable({}, { __mode = "k" })
        M.pending = pending

        function M.raise()
          local co = running()
          local m = pending[co]
          pending[co] = nil
          if carried.message ~= m then carried.message, carried.trace = nil, nil end
          sethook()
          error(m, 0)
        end

        function M.index(methods, getters, item, fallback)
          return function(o, k)
            local m = methods[k]
            if m ~= nil then return m end
            local g = getters[k]
            if g ~= nil then return g(o) end
            if item ~= nil then return item(o, k) end
            if fallback ~= nil then return fallback[k] end
            return nil
          end
        end

        function M.newindex(setters, cname, getters, setitem, open)
          return function(o, k, v)
            local s = setters[k]
            if s ~= nil then return s(o, v) end
            if open and getters[k] == nil then
              rawset(o, k, v)
              return
            end
            if setitem ~= nil then return setitem(o, k, v) end
            if getters[k] ~= nil then
              error(cname .. "." .. tostring(k) .. " is read-only", 0)
            end
            error(cname .. " has no field " .. tostring(k), 0)
          end
        end

        local insert, remove, searchers = table.insert, table.remove, package.searchers
        local preload, lua, native, croot = searchers[1], searchers[2], searchers[3], searchers[4]
        function M.addsearcher(find)
          insert(searchers, 2, find)
        end

        function M.removefilesearchers()
          for i = #searchers, 1, -1 do
            local s = searchers[i]
            if s == lua or s == native or s == croot then remove(searchers, i) end
          end
        end

        local select, concat = select, table.concat
        function M.routeprint(sink)
          _G.print = function(...)
            local n = select("#", ...)
            local parts = { ... }
            for i = 1, n do parts[i] = tostring(parts[i]) end
            sink(concat(parts, "\t", 1, n))
          end
        end

        function M.noconstructor(text)
          return function() error(text, 0) end
        end

        function M.handler(e)
          if type(e) ~= "string" then e = tostring(e) end
          if carried.message == e and carried.trace then
            -- Raised on this same thread, the inner traceback already runs down to the bottom.
            local inner = carried.trace
            carried.message, carried.trace = nil, nil
            return e .. "\n" .. inner
          end
          -- The watchdog's raise starts in the hook: the traceback starts where the script was.
          local level = 2
          if watch.raised then watch.raised, level = false, 4 end
          return traceback(e, level)
        end

        local collectgarbage = collectgarbage
        function M.collect(what) return collectgarbage(what, 0) end

        function M.get(t, k) return t[k] end
        -- An interface view's method call: the lookup and the call in one protected call; false
        -- when the table has no function of that name.
        function M.callmethod(t, k)
          local f = t[k]
          if type(f) ~= "function" then return false end
          f(t)
          return true
        end
        function M.set(t, k, v) t[k] = v end

        -- The watchdog's raise: armed by the host on every instruction of a call that ran past the
        -- limit, so that a pcall in the script cannot swallow it for good; the handler that makes
        -- the traceback at the host's boundary is left to finish.
        function M.watchdog()
          local info = getinfo(2, "fnSl")
          -- The binding's own Lua (a resume's wrapper, say) passes the error on as it comes.
          if info == nil or info.func == M.handler or info.source:sub(1, 10) == "@hotframe." then return end
          local name
          if info.name then name = "function '" .. info.name .. "'"
          elseif info.what == "main" then name = "main chunk"
          else name = "function <" .. info.short_src .. ":" .. info.linedefined .. ">" end
          watch.raised = true
          error(info.short_src .. ":" .. info.currentline .. ": " .. name .. " ran longer than " .. watch.limit .. " and was stopped", 0)
        end

        -- The native hook function of the debug library, found once: the host arms it directly.
        function M.probehook() sethook(function() end, "r") end
        function M.clearhook() sethook() end

        return M
        """;
}
