-- The test hook: a file "demo-plan.txt" in the data directory makes the client play by itself,
-- one command a line, each after the one before it is done:
--   wait N            N frames
--   waitfor NAME      until a player NAME is in the room
--   move X Y          walk to a cell
--   click X Y         what a click on a cell does (the version's walking rule)
--   chat TEXT         say something
--   collect           walk to the first item on the map, and wait until the score shows it
--   scores            open or close the score board
--   updates           the menu's "check for updates"
--   waitskin          until the night skin is there (the later download brought it)
--   key NAME          press and release a key (E.Key.NAME) through the engine's synthetic input
--   quit              end the application
-- Without the file the client plays only by the player's hand.
local E = Hotframe.Engine
local F = Hotframe.System.File

local Plan = {}

local FILE = "demo-plan.txt"
local steps, game
local waitFrames = 0
local waiting

function Plan.start(g)
    game = g
    if not F.Exists(FILE) then
        return
    end
    steps = {}
    for line in string.gmatch(F.ReadAllText(FILE), "[^\r\n]+") do
        steps[#steps + 1] = line
    end
    print("game: following the plan in " .. FILE .. " (" .. #steps .. " steps)")
end

local function someoneNamed(name)
    for _, p in pairs(game.players()) do
        if p.name == name then
            return true
        end
    end
    return false
end

function Plan.update()
    if steps == nil or game.me().id == nil then
        return
    end
    if waitFrames > 0 then
        waitFrames = waitFrames - 1
        return
    end
    if waiting ~= nil then
        if not waiting() then
            return
        end
        waiting = nil
    end
    local step = table.remove(steps, 1)
    if step == nil then
        steps = nil
        return
    end
    print("game: plan: " .. step)
    local command, rest = string.match(step, "^(%S+)%s*(.*)$")
    if command == "wait" then
        waitFrames = tonumber(rest) or 1
    elseif command == "waitfor" then
        waiting = function() return someoneNamed(rest) end
    elseif command == "move" then
        local x, y = string.match(rest, "^(%d+)%s+(%d+)$")
        game.move(tonumber(x), tonumber(y))
    elseif command == "click" then
        local x, y = string.match(rest, "^(%d+)%s+(%d+)$")
        game.click(tonumber(x), tonumber(y))
    elseif command == "chat" then
        game.chat(rest)
    elseif command == "collect" then
        local item = game.items()[1]
        if item ~= nil then
            local id = item.id
            game.move(item.x, item.y)
            waiting = function()
                for _, i in ipairs(game.items()) do
                    if i.id == id then return false end
                end
                return true
            end
        end
    elseif command == "scores" then
        game.toggleScores()
    elseif command == "waitskin" then
        waiting = function() return game.skinOffered() end
    elseif command == "key" then
        E.SyntheticInput.TapKey(E.Key[rest])
    elseif command == "updates" then
        game.checkForUpdates()
    elseif command == "quit" then
        E.Application.Quit()
    end
end

return Plan
