-- What is drawn over the map: the title bar with the connection's state, the notice board, the
-- chat (its lines and the box to type in) and the menu buttons. Positions are in the UI's
-- design units; the right-hand column starts where the map ends.
local E, Ui = Hotframe.Engine, Hotframe.Ui
local Avatars = require("Demo.Avatars")
local Board = require("Demo.Board")
local C = E.Color

local Hud = {}

local CHAT_STEP = 24   -- design units from one chat line to the next
local GOLD = C(0.98, 0.78, 0.30, 1)
local PALE = C(0.92, 0.94, 1, 1)

local layer           -- the HUD's elements, in one component on the UI root
local parts = {}
local chatLines = {}

local function rectangle(name, x, y, w, h, color)
    local r = Ui.UiRectangle()
    r.Name = name
    r:SetPosition(x, y)
    r:SetSize(w, h)
    r.Color = color
    r.Touchable = false
    return r
end

local function text(name, value, size, x, y, w, color)
    local t = Ui.UiText()
    t.Name = name
    t.Text = value
    t.FontSize = size
    t.Color = color or PALE
    t:SetPosition(x, y)
    t:SetSize(w, size * 1.4)
    t.Touchable = false
    return t
end

local function button(name, label, x, y, w, onClick)
    local b = Ui.UiButton()
    b.Name = name
    b:SetPosition(x, y)
    b:SetSize(w, 40)
    b:AddChild(rectangle("face", 0, 0, w, 40, C(0.20, 0.26, 0.48, 0.95)))
    b:AddChild(rectangle("edge", 0, 38, w, 2, GOLD))
    local t = text("label", label, 18, 10, 9, w - 20, PALE)
    -- A label wider than its button takes a smaller size rather than running over the edge.
    while t.FontSize > 12 and t.TextSize.X > w - 20 do
        t.FontSize = t.FontSize - 1
    end
    t:SetPosition(10, 20 - t.FontSize * 0.6)
    b:AddChild(t)
    b:AddClickHandler(onClick)
    return b
end

-- The skin button in the title bar: a thumbnail of the skin a click switches to and its name,
-- as a map's layer switch shows the other layer. The night's is a GameLoader (the skin module
-- gives it its address), the day's the meadow of the map's bundle. Hidden until the night skin is there.
local function skinButton(x, onClick)
    local b = button("SkinButton", "", x, 11, 150, onClick)
    local function thumbnail(picture, name)
        picture.Name = name
        picture:SetPosition(6, 7)
        picture:SetSize(40, 24)
        picture.Touchable = false
        b:AddChild(picture)
        return picture
    end
    parts.skinPicture = thumbnail(Hotframe.GameLoader(), "SkinPicture")
    parts.dayPicture = thumbnail(Ui.UiPicture(), "DayPicture")
    parts.dayPicture.Texture = Ui.UiTexture(Board.meadow())
    parts.dayPicture.Visible = false
    parts.skinLabel = b:GetChild("label")
    parts.skinLabel:SetPosition(54, 9)
    b.Visible = false
    return b
end

-- Builds the HUD; menu = { scores = fn or nil (no score board), updates = fn, skin = fn or nil (no night skin) }.
function Hud.show(playerName, menu)
    local root = Ui.UiRoot.Instance
    layer = Ui.UiComponent()
    layer.Name = "Hud"
    layer:SetSize(root.Width, root.Height)
    root:AddChild(layer)
    local unit = root.Height / 10                    -- one world unit, with the camera's 10 units of height
    local column = root.Width / 2 + (-8.6 + 12.4 + 0.25) * unit
    local width = root.Width - column - 16
    Hud.column, Hud.unit = column, unit

    local top = rectangle("TitleBar", 0, 0, root.Width, 62, C(0.05, 0.07, 0.16, 0.92))
    layer:AddChild(top)
    layer:AddChild(rectangle("TitleEdge", 0, 62, root.Width, 2, GOLD))
    layer:AddChild(text("Title", "Gem Meadow", 28, 170, 12, 300, GOLD))
    -- The player's own avatar beside the name.
    local own = Avatars.badge(playerName, 40)
    own.part:SetPosition(430, 11)
    layer:AddChild(own.part)
    -- A long name ends in "…" before the skin button.
    parts.player = layer:AddChild(text("Player", "playing as " .. playerName, 18, 482, 20, column - 166 - 490, PALE))
    parts.player.Ellipsis = true
    parts.skin, parts.skinPicture, parts.dayPicture, parts.skinLabel = nil, nil, nil, nil
    if menu.skin ~= nil then
        parts.skin = layer:AddChild(skinButton(column - 166, menu.skin))
    end
    parts.status = layer:AddChild(text("Status", "connecting…", 18, column, 20, width, C(0.7, 0.8, 1, 1)))
    parts.notice = layer:AddChild(text("Notice", "", 16, column, 74, width, C(1, 0.9, 0.7, 1)))
    parts.notice.Wrap = true
    parts.notice:SetSize(width, 60)

    -- As many chat lines as the box holds, the newest at its foot.
    local chatHeight = root.Height - 140 - 120
    layer:AddChild(rectangle("ChatBack", column, 140, width, chatHeight, C(0.16, 0.2, 0.38, 0.6)))
    local lines = math.floor((chatHeight - 12) / CHAT_STEP)
    local firstLine = 140 + chatHeight - 8 - lines * CHAT_STEP
    chatLines = {}
    for i = 1, lines do
        chatLines[i] = layer:AddChild(text("Chat" .. i, "", 16, column + 10, firstLine + (i - 1) * CHAT_STEP, width - 20, PALE))
    end
    -- Not shown: it breaks a chat line into the lines the chat draws.
    parts.chatMeasure = text("ChatMeasure", "", 16, 0, 0, width - 20)
    parts.chatMeasure.Wrap = true
    local input = Ui.UiTextInput()
    input.Name = "ChatInput"
    input.Placeholder = "Enter: say something"
    input.FontSize = 18
    input.MaxLength = 200
    -- Tab is the score board's key: it does not move the focus into the chat box.
    input.TabStop = false
    input:SetPosition(column, root.Height - 112)
    input:SetSize(width, 44)
    layer:AddChild(input)
    parts.input = input

    if menu.scores ~= nil then
        local half = (width - 8) / 2
        layer:AddChild(button("ScoresButton", "Scores (Tab)", column, root.Height - 56, half, menu.scores))
        layer:AddChild(button("UpdatesButton", "Check for updates", column + half + 8, root.Height - 56, half, menu.updates))
    else
        layer:AddChild(button("UpdatesButton", "Check for updates", column, root.Height - 56, width, menu.updates))
    end

    -- A banner across the map for the connection's trouble.
    parts.bannerBack = layer:AddChild(rectangle("BannerBack", 0, root.Height / 2 - 40, column - 16, 80, C(0.35, 0.06, 0.1, 0.9)))
    parts.banner = layer:AddChild(text("Banner", "", 24, 30, root.Height / 2 - 16, column - 60, C(1, 0.92, 0.9, 1)))
    Hud.banner(nil)
end

-- Takes the HUD away (a restart of the start-up flow builds a new one): every element, the skin
-- button's loader among them.
function Hud.destroy()
    if layer ~= nil then
        layer:Dispose()
    end
    if parts.chatMeasure ~= nil then
        parts.chatMeasure:Dispose()
    end
    layer, parts, chatLines = nil, {}, {}
end

function Hud.skinPicture()
    return parts.skinPicture
end

-- Shows the skin button once there is a night skin to switch to.
function Hud.skinOffered(offered)
    if parts.skin ~= nil then parts.skin.Visible = offered end
end

-- The map shows `which` ("day" or "night"): the button offers the other one.
function Hud.skinShown(which)
    if parts.skinLabel ~= nil then
        local night = which == "night"
        parts.skinLabel.Text = (night and "Day" or "Night") .. " (N)"
        parts.dayPicture.Visible = night
        parts.skinPicture.Visible = not night
    end
end

function Hud.status(value)
    if parts.status ~= nil then parts.status.Text = value end
end

function Hud.notice(value)
    if parts.notice ~= nil then parts.notice.Text = value end
end

-- Shows a message across the map, or takes it away with nil.
function Hud.banner(value)
    if parts.banner == nil then return end
    parts.banner.Text = value or ""
    parts.banner.Visible = value ~= nil
    parts.bannerBack.Visible = value ~= nil
end

local function pushChatLine(value, color)
    for i = 1, #chatLines - 1 do
        chatLines[i].Text = chatLines[i + 1].Text
        chatLines[i].Color = chatLines[i + 1].Color
    end
    local last = chatLines[#chatLines]
    last.Text = value
    last.Color = color
end

-- A line wider than the chat goes on over the lines below it, broken as a wrapping text breaks it.
function Hud.addChat(name, value)
    if #chatLines == 0 then return end
    parts.chatMeasure.Text = name == nil and value or (name .. ": " .. value)
    local wrapped = parts.chatMeasure.Lines
    for i = 0, math.min(wrapped.Count, #chatLines) - 1 do
        pushChatLine(wrapped[i], name == nil and C(0.7, 0.8, 1, 1) or PALE)
    end
end

function Hud.input()
    return parts.input
end

-- True when the point (screen pixels) is on a HUD element, so a click there is not a walk.
function Hud.covers(screenPoint)
    return Ui.UiRoot.Instance:ElementAt(screenPoint) ~= nil
end

return Hud
