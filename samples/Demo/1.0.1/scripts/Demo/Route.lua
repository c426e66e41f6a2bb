-- The walking rule of 1.0.1: a click on a cell walks the whole way there, a cell at a time
-- (across first, then up or down). A key step or another click changes the way.
local E = Hotframe.Engine

local Route = {}

Route.HINT = "New: a click walks the whole way."

local STEP_SECONDS = 0.16
local target
local nextStepAt = 0

function Route.click(game, x, y)
    target = { x = x, y = y }
    nextStepAt = 0
end

function Route.stop()
    target = nil
end

function Route.update(game)
    if target == nil or E.Time.GameTime < nextStepAt then
        return
    end
    -- On from the cell last asked for: the walk keeps its pace however late the room answers.
    local from = game.walkFrom()
    local dx, dy = target.x - from.x, target.y - from.y
    if dx == 0 and dy == 0 then
        local me = game.me()
        if me.x == target.x and me.y == target.y then
            print("game: walked to " .. target.x .. " " .. target.y)
            target = nil
        end
        return
    end
    if dx ~= 0 then
        game.move(from.x + (dx > 0 and 1 or -1), from.y)
    else
        game.move(from.x, from.y + (dy > 0 and 1 or -1))
    end
    nextStepAt = E.Time.GameTime + STEP_SECONDS
end

return Route
