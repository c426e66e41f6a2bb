/*
 * Holds a Lua chunk that takes the error marker as its only argument and returns a table of helper
 * functions. Most helpers are factories: they close over host functions or lookup tables and
 * return the Lua function that scripts end up calling. Each host result is compared with the
 * marker before it is passed on. The debug and package libraries must be open before the chunk
 * runs, because it reads both while loading.
 */
namespace Hotframe.Lua;

/// <summary>
/// Lua-side half of the binding. Host functions never raise Lua errors themselves (a Lua error
/// unwinds the C stack, which must never run across managed frames); they return the error
/// marker and a message instead, and these small Lua wrappers raise it.
/// </summary>
internal static class Bootstrap
{
    /// <summary>
    /// Level 0 keeps a host message free of an added position, while level 2 blames the script's
    /// assignment. wrap passes on one result, so a host function returning 1, 2 yields 1; wrapmany
    /// keeps both. In index, a non-nil item ends the lookup even when it returns nil, so fallback
    /// is not consulted. In newindex, setitem is tried before the read-only error. Searchers go in
    /// at position 2, so one added later is asked before earlier ones.
    /// </summary>
    public const string Source = """
        local E = ...
        local error, type, tostring, rawset = error, type, tostring, rawset
        local traceback = debug.traceback
        local M = {}

        function M.wrap(f)
          return function(...)
            local r, m = f(...)
            if r == E then error(m, 0) end
            return r
          end
        end

        function M.wrapmany(f)
          local function check(r, ...)
            if r == E then error((...), 0) end
            return r, ...
          end
          return function(...) return check(f(...)) end
        end

        function M.index(methods, getters, item, fallback)
          return function(o, k)
            local m = methods[k]
            if m ~= nil then return m end
            local g = getters[k]
            if g ~= nil then
              local v, e = g(o)
              if v == E then error(e, 0) end
              return v
            end
            if item ~= nil then
              local v, e = item(o, k)
              if v == E then error(e, 0) end
              return v
            end
            if fallback ~= nil then return fallback[k] end
            return nil
          end
        end

        function M.newindex(setters, cname, getters, setitem, open)
          return function(o, k, v)
            local s = setters[k]
            if s == nil then
              if open and getters[k] == nil then
                rawset(o, k, v)
                return
              end
              if setitem ~= nil then
                local r, e = setitem(o, k, v)
                if r == E then error(e, 0) end
                return
              end
              if getters[k] ~= nil then
                error(cname .. "." .. tostring(k) .. " is read-only", 2)
              end
              error(cname .. " has no field " .. tostring(k), 2)
            end
            local r, e = s(o, v)
            if r == E then error(e, 0) end
          end
        end

        local insert, searchers = table.insert, package.searchers
        function M.addsearcher(find)
          insert(searchers, 2, function(name)
            local r, m = find(name)
            if r == E then error(m, 0) end
            return r, m
          end)
        end

        function M.noconstructor(text)
          return function() error(text, 0) end
        end

        function M.handler(e)
          if type(e) ~= "string" then e = tostring(e) end
          return traceback(e, 2)
        end

        function M.get(t, k) return t[k] end
        function M.set(t, k, v) t[k] = v end

        return M
        """;
}
