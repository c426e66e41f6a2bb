-- The game's first screen, behind the channel's login window: the meadow at night (the game's
-- picture "ui/titlescreen.png", drawn by tools/UiArt), the game's name between two emblems whose
-- rays turn, and a gold frame that fits itself around the login window once the window shows.
-- Title.clear takes it all away: the map is built while the transition covers the screen.
local E, Ui = Hotframe.Engine, Hotframe.Ui
local A = Hotframe.Assets

local Title = {}

Title.BACKDROP = "Assets.GameRes.ui.titlescreen.png"
-- The channel's login window, by its name in the UI tree.
Title.LOGIN_WINDOW = "ChannelLogin"

local GOLD = E.Color(1, 0.84, 0.40, 1)
local PALE = E.Color(1, 0.95, 0.80, 1)
local FADED = E.Color(1, 0.84, 0.40, 0)
local NIGHT = E.Color(0.04, 0.04, 0.12, 1)

-- The name's size and top, in design units: the emblems stand level with its middle.
local NAME_SIZE, NAME_TOP = 62, 34

local objects, rays = {}, {}
local layer           -- the screen's texts, in one component on the UI root
local shown, framed = false, false

local function object(name, x, y)
    local go = E.GameObject(name)
    go.Transform.Position = E.Vector3(x, y, 0)
    objects[#objects + 1] = go
    return go
end

-- A line through points around the object's place, in the demo's colours.
local function line(go, points, width, from, to, loop)
    local l = go:AddComponent(E.LineRenderer)
    l.StartWidth = width
    l.EndWidth = width
    l.StartColor = from
    l.EndColor = to
    l.Loop = loop
    l.UseWorldSpace = false
    l.SortingOrder = 2
    l.PositionCount = #points
    for i, p in ipairs(points) do
        l:SetPosition(i - 1, E.Vector3(p[1], p[2], 0))
    end
    return l
end

local function circle(radius, steps)
    local points = {}
    for i = 0, steps - 1 do
        local a = i / steps * math.pi * 2
        points[#points + 1] = { math.cos(a) * radius, math.sin(a) * radius }
    end
    return points
end

-- A gold ring around a cut gem, with rays that turn (spin 1 or -1: the way they go).
local function emblem(name, x, y, spin)
    line(object(name .. " ring", x, y), circle(0.5, 40), 0.06, GOLD, GOLD, true)
    line(object(name .. " inner ring", x, y), circle(0.42, 40), 0.02, PALE, PALE, true)
    local gem = object(name .. " gem", x, y)
    line(gem, { { 0, 0.29 }, { 0.24, 0.08 }, { 0, -0.29 }, { -0.24, 0.08 } }, 0.045, PALE, GOLD, true)
    line(object(name .. " facet", x, y), { { -0.24, 0.08 }, { 0, -0.02 }, { 0.24, 0.08 } }, 0.025, PALE, PALE, false)
    for i = 0, 11 do
        local ray = object(name .. " ray " .. i, x, y)
        line(ray, { { 0.58, 0 }, { 0.95, 0 } }, 0.035, PALE, FADED, false)
        rays[#rays + 1] = { go = ray, spin = spin, phase = i / 12 * math.pi * 2 }
    end
end

-- A line of text across the whole screen, centred, in the UI's design units.
local function caption(name, value, size, y, color, font)
    local t = Ui.UiText()
    t.Name = name
    t.Text = value
    t.FontSize = size
    if font ~= nil then t.FontName = font end
    t.Color = color
    t.ShadowColor = NIGHT
    t.ShadowOffset = E.Vector2(0, size / 16)
    t.Align = Ui.UiTextAlign.Center
    t:SetSize(layer.Width, size * 1.4)
    t:SetPosition(0, y)
    t.Touchable = false
    layer:AddChild(t)
    return t
end

-- The world point under a point of the UI's design units.
local function toWorld(x, y)
    local scale = Ui.UiRoot.Instance.ContentScale
    return E.Camera.Main:ScreenToWorldPoint(E.Vector3(x * scale, y * scale, 0))
end

-- The night meadow over the whole view, whatever the window's shape: the picture is scaled to
-- cover the camera's view, centred.
local function backdrop()
    local manager = A.AssetBundleManager.Instance
    manager:Load(Title.BACKDROP, 0, function(info)
        if info == nil then
            print("game: the title screen's picture is missing")
            return
        end
        if not shown then
            return
        end
        local camera = E.Camera.Main
        local texture = info.mainObject.Texture
        local view = camera.VisibleSize
        local perUnit = math.min(texture.Width / view.X, texture.Height / view.Y)
        local where = camera.Transform.Position
        local go = object("Title backdrop", where.X, where.Y)
        info:Retain(go)
        local r = go:AddComponent(E.SpriteRenderer)
        r.Sprite = E.Sprite.Create(texture, perUnit)
        r.SortingOrder = -10
    end, false)
end

-- The gold frame a little outside the login window, with a gem at each corner.
local function frameAround(window)
    local b = window.RootBounds
    local margin = 12
    local topLeft = toWorld(b.X - margin, b.Y - margin)
    local bottomRight = toWorld(b.X + b.Width + margin, b.Y + b.Height + margin)
    local x0, y0, x1, y1 = topLeft.X, bottomRight.Y, bottomRight.X, topLeft.Y
    local frame = object("Title frame", 0, 0)
    line(frame, { { x0, y0 }, { x1, y0 }, { x1, y1 }, { x0, y1 } }, 0.04, GOLD, PALE, true)
    local s = 0.13
    for i, corner in ipairs({ { x0, y0 }, { x1, y0 }, { x1, y1 }, { x0, y1 } }) do
        line(object("Title corner " .. i, corner[1], corner[2]), { { 0, s }, { s, 0 }, { 0, -s }, { -s, 0 } }, 0.05, PALE, GOLD, true)
    end
end

-- Draws the screen behind the patch screen; greeting: the line about the content's version,
-- shown small at the bottom.
function Title.show(greeting)
    local root = Ui.UiRoot.Instance
    local camera = E.Camera.Main
    if camera ~= nil then
        camera.BackgroundColor = NIGHT
    end
    shown, framed = true, false
    backdrop()
    layer = Ui.UiComponent()
    layer.Name = "TitleScreen"
    layer:SetSize(root.Width, root.Height)
    layer.Touchable = false
    -- Hidden until the patch screen has gone: texts added now would be drawn over it.
    layer.Visible = false
    root:AddChild(layer)
    local name = caption("Title name", "Gem Meadow", NAME_SIZE, NAME_TOP, GOLD, "DejaVu Serif:bold")
    caption("Title motto", "Collect the gems, top the board", 19, 114, PALE)
    caption("Title version", greeting, 15, root.Height - 30, E.Color(0.80, 0.80, 0.92, 0.8))
    -- The emblems stand either side of the name, as far out as the name is wide.
    local centre = toWorld(root.Width / 2, NAME_TOP + NAME_SIZE * 0.62)
    local edge = toWorld(root.Width / 2 + name.TextSize.X / 2, 0)
    local apart = edge.X - centre.X + 1.4
    emblem("Title emblem left", centre.X - apart, centre.Y, 1)
    emblem("Title emblem right", centre.X + apart, centre.Y, -1)
end

-- Shows the texts, once the patch screen has gone (after DoLoginOver).
function Title.reveal()
    if layer ~= nil then
        layer.Visible = true
    end
end

-- Turns the rays; fits the frame once the login window is up.
function Title.update()
    local turn = E.Time.GameTime * 0.4
    for _, ray in ipairs(rays) do
        ray.go.Transform.LocalRotation = E.Quaternion.CreateFromYawPitchRoll(0, 0, ray.spin * turn + ray.phase)
    end
    if shown and not framed then
        local window = Ui.UiRoot.Instance:FindDescendant(Title.LOGIN_WINDOW)
        if window ~= nil and window.IsShownInHierarchy then
            framed = true
            frameAround(window)
        end
    end
end

-- Takes the screen away: while the transition covers it, or at a restart.
function Title.clear()
    for _, go in ipairs(objects) do
        E.EngineObject.Destroy(go)
    end
    if layer ~= nil then
        layer:Dispose()
    end
    objects, rays, layer = {}, {}, nil
    shown = false
end

return Title
