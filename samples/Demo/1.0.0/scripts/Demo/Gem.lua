-- A gem on the map: a script component that bobs it up and down and lets it glint. Its
-- environment's self is the component on the gem's object.
local E = Hotframe.Engine
local component = self

local gem = {}

function gem:awake()
    self.home = component.Transform.Position
    self.phase = (self.home.X * 3.1 + self.home.Y * 1.7) % 6.28
end

function gem:start()
    Hotframe.TweenProxy.DOPunchScale(component.Transform, E.Vector3(0.5, 0.5, 0), 0.5, 5, 1, nil)
end

function gem:update()
    local t = E.Time.GameTime * 3 + self.phase
    component.Transform.Position = E.Vector3(self.home.X, self.home.Y + math.sin(t) * 0.05, 0)
end

function gem:ondestroy()
end

return gem
