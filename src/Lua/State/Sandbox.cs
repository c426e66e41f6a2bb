/*
 * Keeps a Lua chunk as a string that rebuilds the global table in place and takes three arguments:
 * the binding's table M, whose private field holds the full libraries, and the callbacks note and
 * unnote. It first saves the original functions in locals, so its wrappers go on working after the
 * globals are replaced. Entries in package.loaded are changed along with the globals, because
 * require answers from there and would otherwise still hand out the full tables. Last it leaves
 * M.hostenv, which looks a name up in private first and then in the globals.
 */
namespace Hotframe.Lua.State;

/// <summary>
/// The libraries of game scripts: the pure ones, the clock and the calendar of <c>os</c>, text-only
/// loading, and <c>require</c>, <c>loadfile</c> and <c>dofile</c> through the host's module loaders
/// only. Run once, right after the binding's bootstrap took what the binding itself needs.
/// </summary>
internal static class Sandbox
{
    /// <summary>
    /// The searcher loop runs from the end and keeps only entry 1: with four entries it clears 4,
    /// 3, 2. Host loaders must therefore be added after this chunk has run, from index 2 on, where
    /// findmodule starts looking; scripts share that same table. In loadfile, select("#", ...)
    /// tells an explicit nil environment from none given. Each note needs exactly one unnote:
    /// finish and unwrap receive resume's results as arguments, so they run once it has returned,
    /// and resume reports a coroutine's error as false instead of raising it. A non-thread argument
    /// goes straight to resume, before anything is noted.
    /// </summary>
    public const string Source = """
        local M, note, unnote = ...
        local G, private = _G, M.private
        local type, error, select, load = type, error, select, load
        local setupvalue = private.debug.setupvalue

        -- Time and the calendar; nothing that starts programs, reads the environment, touches
        -- files or ends the process.
        local os = private.os
        G.os = { time = os.time, clock = os.clock, date = os.date, difftime = os.difftime }
        G.io, G.debug = nil, nil

        -- require: preloaded modules and the host's loaders; no native code, no search along paths.
        local package = private.package
        G.package = { loaded = package.loaded, preload = package.preload, searchers = package.searchers, config = package.config }
        package.loaded.package, package.loaded.io, package.loaded.debug, package.loaded.os = G.package, nil, nil, G.os
        local searchers = package.searchers
        for i = #searchers, 2, -1 do searchers[i] = nil end

        -- Source text only: a precompiled chunk is refused whatever mode is asked for.
        G.load = function(chunk, name, mode, ...)
          return load(chunk, name, "t", ...)
        end

        -- loadfile and dofile read what require reads (a module of the game, by its name), never
        -- a path on disk.
        local function findmodule(name, caller)
          if type(name) ~= "string" then
            error("bad argument #1 to '" .. caller .. "' (module name expected, got " .. type(name) .. ")", 3)
          end
          for i = 2, #searchers do
            local found = searchers[i](name)
            if type(found) == "function" then return found end
          end
          return nil, "cannot open module '" .. name .. "'"
        end
        G.loadfile = function(name, mode, ...)
          local f, err = findmodule(name, "loadfile")
          if f == nil then return nil, err end
          if select("#", ...) > 0 then setupvalue(f, 1, (...)) end
          return f
        end
        G.dofile = function(name)
          local f, err = findmodule(name, "dofile")
          if f == nil then error(err, 2) end
          return f()
        end

        -- Coroutines resumed by scripts are told to the host while they run, so that the watchdog
        -- can reach a loop inside one.
        local co = G.coroutine
        local create, resume = co.create, co.resume
        local function finish(...)
          unnote()
          return ...
        end
        G.coroutine = {
          create = create, status = co.status, running = co.running, yield = co.yield,
          isyieldable = co.isyieldable, close = co.close,
          resume = function(thread, ...)
            if type(thread) ~= "thread" then return resume(thread, ...) end
            note(thread)
            return finish(resume(thread, ...))
          end,
        }
        local function unwrap(ok, ...)
          unnote()
          if ok then return ... end
          local e = ...
          if type(e) == "string" then error(e, 2) end
          error(e, 0)
        end
        G.coroutine.wrap = function(f)
          local thread = create(f)
          return function(...)
            note(thread)
            return unwrap(resume(thread, ...))
          end
        end
        package.loaded.coroutine = G.coroutine

        -- The host's own chunks see the libraries scripts do not get.
        M.hostenv = setmetatable({}, { __index = function(_, k)
          local v = private[k]
          if v ~= nil then return v end
          return G[k]
        end })
        """;
}
