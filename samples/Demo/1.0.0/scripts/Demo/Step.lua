-- The walking rule of 1.0.0: a click on a cell takes one step towards it, along the longer way.
local Step = {}

Step.HINT = "Arrow keys or a click: one step."

function Step.click(game, x, y)
    local me = game.me()
    local dx, dy = x - me.x, y - me.y
    if dx == 0 and dy == 0 then
        return
    end
    if math.abs(dx) >= math.abs(dy) then
        game.move(me.x + (dx > 0 and 1 or -1), me.y)
    else
        game.move(me.x, me.y + (dy > 0 and 1 or -1))
    end
end

function Step.stop()
end

function Step.update(game)
end

return Step
