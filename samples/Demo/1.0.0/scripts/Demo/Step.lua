-- The walking rule of 1.0.0: a click on a cell takes one step towards it, along the longer way.
local Step = {}

Step.HINT = "Arrow keys or a click: one step."

-- Steps on from the cell last asked for, so clicks faster than the room's answers each take a step.
function Step.click(game, x, y)
    local from = game.walkFrom()
    local dx, dy = x - from.x, y - from.y
    if dx == 0 and dy == 0 then
        return
    end
    if math.abs(dx) >= math.abs(dy) then
        game.move(from.x + (dx > 0 and 1 or -1), from.y)
    else
        game.move(from.x, from.y + (dy > 0 and 1 or -1))
    end
end

function Step.stop()
end

function Step.update(game)
end

return Step
