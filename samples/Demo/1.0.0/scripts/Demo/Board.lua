-- The map in the world: the 20 x 12 cells, the players' figures and the items on them. Cells
-- are the protocol's: x from the left, y from the top row down.
local E = Hotframe.Engine
local Ui = Hotframe.Ui
local A = Hotframe.Assets
local P = Hotframe.TweenProxy
local Avatars = require("Demo.Avatars")

local Board = {}

Board.WIDTH, Board.HEIGHT = 20, 12
Board.CELL = 0.62
-- The map's bottom-left corner in world units: the map sits left, the chat and menu right.
Board.LEFT, Board.BOTTOM = -8.6, -4.3
Board.TOP = Board.BOTTOM + Board.HEIGHT * Board.CELL

-- Every bundle of the game, by what it holds. The map's bundle depends on the other two, so
-- loading it brings the figure and the gem first.
Board.MAP_BUNDLE = "Assets.GameRes.game.map"
Board.HERO = "Assets.GameRes.game.characters.hero.png"
Board.GEM = "Assets.GameRes.game.items.gem.png"

-- The name over a figure: a plate with the player's avatar and name, as wide as the name, which
-- ends in "…" past NAME_WIDTH design units.
local TAG_HEIGHT, NAME_WIDTH, AVATAR = 22, 96, 18
local PLATE = E.Color(0.03, 0.05, 0.12, 0.7)
local OWN_NAME, NAME = E.Color(1, 0.9, 0.55, 1), E.Color(0.95, 0.97, 1, 1)

local sprites = {}
local skin                  -- the map's skin when it is not the meadow (Demo/Skin.lua)
local root, mapRenderer
local labels                -- the names over the figures, in one component on the UI root
local figures, gems = {}, {}

-- The world position of a cell's centre.
function Board.cellCentre(x, y)
    return E.Vector3(Board.LEFT + (x + 0.5) * Board.CELL, Board.TOP - (y + 0.5) * Board.CELL, 0)
end

-- The cell under a world point, or nil off the map.
function Board.cellAt(world)
    local x = math.floor((world.X - Board.LEFT) / Board.CELL)
    local y = math.floor((Board.TOP - world.Y) / Board.CELL)
    if x < 0 or x >= Board.WIDTH or y < 0 or y >= Board.HEIGHT then
        return nil
    end
    return x, y
end

local function spriteOf(info, widthInUnits)
    local texture = info.mainObject.Texture
    return E.Sprite.Create(texture, texture.Width / widthInUnits)
end

-- Loads the map's bundle (and with it the figure's and the gem's); done() once all are in.
function Board.load(done)
    local manager = A.AssetBundleManager.Instance
    manager:Load(Board.MAP_BUNDLE, 0, function(mapInfo)
        if mapInfo == nil then
            print("game: the map bundle is missing")
            return
        end
        mapInfo:Retain(manager)
        sprites.map = spriteOf(mapInfo, Board.WIDTH * Board.CELL)
        manager:Load(Board.HERO, 0, function(hero)
            sprites.hero = spriteOf(hero, Board.CELL * 0.9)
            manager:Load(Board.GEM, 0, function(gem)
                sprites.gem = spriteOf(gem, Board.CELL * 0.7)
                print("game: map assets loaded")
                done()
            end, false)
        end, false)
    end, false)
end

-- The meadow's picture (the skin button's thumbnail of the day).
function Board.meadow()
    return sprites.map.Texture
end

-- Puts the map in the world.
function Board.show()
    root = E.GameObject("Map")
    local ground = E.GameObject("Ground")
    ground.Transform:SetParent(root.Transform, false)
    ground.Transform.LocalPosition = E.Vector3(Board.LEFT + Board.WIDTH * Board.CELL / 2, Board.BOTTOM + Board.HEIGHT * Board.CELL / 2, 0)
    mapRenderer = ground:AddComponent(E.SpriteRenderer)
    mapRenderer.Sprite = skin or sprites.map
    mapRenderer.SortingOrder = 0
    -- Behind the HUD, which is built next.
    labels = Ui.UiComponent()
    labels.Name = "MapLabels"
    labels.Touchable = false
    Ui.UiRoot.Instance:AddChild(labels)
end

-- Takes the map away: the figures, the gems, the names (a restart builds them anew).
function Board.destroy()
    if root == nil then
        return
    end
    Board.clear()
    labels:Dispose()
    E.EngineObject.Destroy(root)
    root, mapRenderer, labels = nil, nil, nil
end

-- A sprite of the map's size from a skin's picture.
function Board.skinSprite(texture)
    return E.Sprite.Create(texture, texture.Width / (Board.WIDTH * Board.CELL))
end

-- Puts a skin on the map; nil brings the meadow back.
function Board.setSkin(sprite)
    skin = sprite
    if mapRenderer ~= nil then
        mapRenderer.Sprite = skin or sprites.map
    end
end

local function newTag(id, isMe)
    local part = Ui.UiComponent()
    part.Name = "Name " .. id
    part.Touchable = false
    local plate = Ui.UiRectangle()
    plate.Color = PLATE
    plate.Touchable = false
    part:AddChild(plate)
    local avatar = Avatars.badge(nil, AVATAR)
    avatar.part:SetPosition(2, (TAG_HEIGHT - AVATAR) / 2)
    part:AddChild(avatar.part)
    local text = Ui.UiText()
    text.Name = "name"
    text.FontSize = 15
    text.Ellipsis = true
    text.Color = isMe and OWN_NAME or NAME
    text:SetPosition(AVATAR + 6, 2)
    text:SetSize(NAME_WIDTH, TAG_HEIGHT - 2)
    text.Touchable = false
    part:AddChild(text)
    labels:AddChild(part)
    return { part = part, plate = plate, avatar = avatar, text = text }
end

-- Places, moves (with a tween) or adds the figure of a player.
function Board.placePlayer(id, x, y, isMe)
    local f = figures[id]
    local target = Board.cellCentre(x, y)
    if f == nil then
        local go = E.GameObject("Player " .. id)
        go.Transform:SetParent(root.Transform, false)
        go.Transform.Position = target
        local r = go:AddComponent(E.SpriteRenderer)
        r.Sprite = sprites.hero
        r.SortingOrder = isMe and 12 or 10
        f = { id = id, go = go, renderer = r, x = x, y = y, isMe = isMe, tag = newTag(id, isMe) }
        figures[id] = f
        P.DOPunchScale(go.Transform, E.Vector3(0.3, 0.3, 0), 0.4, 6, 1, nil)
        return
    end
    if f.x ~= x or f.y ~= y then
        f.x, f.y = x, y
        P.DOMove(f.go.Transform, target, 0.18, false, nil)
    end
end

local function hex(c)
    local function byte(v) return math.floor(v * 255 + 0.5) end
    return string.format("#%02X%02X%02X", byte(c.R), byte(c.G), byte(c.B))
end

-- Names a figure: the name and avatar over it, and the player's colour, the avatar's.
function Board.setName(id, name)
    local f = figures[id]
    if f == nil or f.name == name then
        return
    end
    f.name = name
    local tag = f.tag
    tag.text.Text = name
    local width = AVATAR + 6 + tag.text.TextSize.X + 6
    tag.part:SetSize(width, TAG_HEIGHT)
    tag.plate:SetSize(width, TAG_HEIGHT)
    Avatars.point(tag.avatar, name)
    f.renderer.Color = Avatars.colourOf(name)
    print("game: figure of " .. name .. " in " .. hex(f.renderer.Color) .. ", the colour of " .. Avatars.fileOf(name))
end

-- The own name first, then by id: the order in which names take their places.
local function tagOrder(a, b)
    if a.isMe ~= b.isMe then
        return a.isMe
    end
    return a.id < b.id
end

-- Keeps each name over its figure, the figure's tween included. A name that would cover one
-- placed before it moves up above that one, so the names of players close together stay readable.
function Board.updateLabels()
    local camera = E.Camera.Main
    local scale = Ui.UiRoot.Instance.ContentScale
    local order = {}
    for _, f in pairs(figures) do
        order[#order + 1] = f
    end
    table.sort(order, tagOrder)
    -- Names keep within the map's width, the figures at its edges too.
    local left = camera:WorldToScreenPoint(E.Vector3(Board.LEFT, 0, 0)).X / scale
    local right = camera:WorldToScreenPoint(E.Vector3(Board.LEFT + Board.WIDTH * Board.CELL, 0, 0)).X / scale
    local placed = {}
    for _, f in ipairs(order) do
        local p = f.go.Transform.Position
        local screen = camera:WorldToScreenPoint(E.Vector3(p.X, p.Y + Board.CELL * 0.42, 0))
        local w = f.tag.part.Width
        local x, y = screen.X / scale - w / 2, screen.Y / scale - TAG_HEIGHT
        x = math.max(left, math.min(x, right - w))
        local moved = true
        while moved do
            moved = false
            for _, o in ipairs(placed) do
                if x < o.x + o.w and o.x < x + w and y < o.y + TAG_HEIGHT and o.y < y + TAG_HEIGHT then
                    y = o.y - TAG_HEIGHT - 2
                    moved = true
                end
            end
        end
        placed[#placed + 1] = { x = x, y = y, w = w }
        f.tag.part:SetPosition(x, y)
    end
end

function Board.removeMissingPlayers(present)
    for id, f in pairs(figures) do
        if not present[id] then
            f.tag.part:Dispose()
            E.EngineObject.Destroy(f.go)
            figures[id] = nil
        end
    end
end

function Board.figure(id)
    local f = figures[id]
    return f and f.go or nil
end

-- The items as the server lists them: new ones appear, collected ones go.
function Board.setItems(list)
    local present = {}
    for _, item in ipairs(list) do
        present[item.id] = true
        if gems[item.id] == nil then
            local go = E.GameObject("Gem " .. item.id)
            go:SetActive(false)
            go.Transform:SetParent(root.Transform, false)
            go.Transform.Position = Board.cellCentre(item.x, item.y)
            local r = go:AddComponent(E.SpriteRenderer)
            r.Sprite = sprites.gem
            r.SortingOrder = 5
            -- Each gem bobs and glints by a script component of its own.
            local script = go:AddComponent(Hotframe.LuaScript)
            script.luaPath = "Demo.Gem"
            go:SetActive(true)
            gems[item.id] = go
        end
    end
    for id, go in pairs(gems) do
        if not present[id] then
            E.EngineObject.Destroy(go)
            gems[id] = nil
        end
    end
end

function Board.clear()
    Board.removeMissingPlayers({})
    Board.setItems({})
end

return Board
