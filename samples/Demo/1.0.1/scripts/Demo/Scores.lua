-- The score board: a Lua window that drops in from the top with a tween and slides back up.
local E, Ui, T = Hotframe.Engine, Hotframe.Ui, Hotframe.Tween
local Avatars = require("Demo.Avatars")
local C = E.Color

local Scores = {}

local WIDTH, ROW = 380, 34
local MAX_ROWS = 8

local window = { rows = {} }
local shown = false
local lastBoard = {}

function window:onInitOfWindow()
    local w = self.win
    w:SetSize(WIDTH, 90 + MAX_ROWS * ROW)
    local back = Ui.UiRectangle()
    back.Name = "bg"
    back:SetSize(WIDTH, 90 + MAX_ROWS * ROW)
    back.Color = C(0.08, 0.1, 0.22, 0.96)
    w:AddChild(back)
    local edge = Ui.UiRectangle()
    edge:SetSize(WIDTH, 3)
    edge.Color = C(0.98, 0.78, 0.30, 1)
    w:AddChild(edge)
    local title = Ui.UiText()
    title.Text = "Score board"
    title.FontSize = 28
    title.Color = C(0.98, 0.78, 0.30, 1)
    title:SetPosition(24, 18)
    title:SetSize(WIDTH - 48, 40)
    w:AddChild(title)
    for i = 1, MAX_ROWS do
        local y = 70 + (i - 1) * ROW
        local place = Ui.UiText()
        place.FontSize = 20
        place.Color = C(0.98, 0.78, 0.30, 1)
        place:SetPosition(24, y)
        place:SetSize(30, ROW)
        w:AddChild(place)
        local avatar = Avatars.badge(nil, ROW - 6)
        avatar.part:SetPosition(54, y - 3)
        w:AddChild(avatar.part)
        local row = Ui.UiText()
        row.FontSize = 20
        row.Color = C(0.92, 0.94, 1, 1)
        row:SetPosition(54 + ROW, y)
        row:SetSize(WIDTH - 78 - ROW - 60, ROW)
        -- A long name ends in "…" before the score column.
        row.Ellipsis = true
        w:AddChild(row)
        -- The scores in a column of their own, right-aligned.
        local score = Ui.UiText()
        score.FontSize = 20
        score.Color = C(0.98, 0.78, 0.30, 1)
        score.Align = Ui.UiTextAlign.Right
        score:SetPosition(WIDTH - 24 - 60, y)
        score:SetSize(60, ROW)
        w:AddChild(score)
        self.rows[i] = { place = place, avatar = avatar, text = row, score = score }
    end
    Scores.fill(lastBoard)
end

function window:doShowAnimationOfWindow()
    local w = self.win
    local root = Ui.UiRoot.Instance
    w.X = (root.Width * 0.38) - WIDTH / 2
    w.Y = -(90 + MAX_ROWS * ROW)
    local t = w:TweenY(90, 0.45):SetEase(T.Ease.OutBack)
    t.OnComplete = function() w:ShowCompleted() end
end

function window:hide()
    local w = self.win
    local t = w:TweenY(-(90 + MAX_ROWS * ROW) - 10, 0.3):SetEase(T.Ease.InBack)
    t.OnComplete = function() w:HideCompleted() end
end

-- board: { { name = ..., score = ... }, ... } best first.
function Scores.fill(board)
    lastBoard = board
    for i = 1, #window.rows do
        local entry = board[i]
        local row = window.rows[i]
        row.place.Text = entry and (i .. ".") or ""
        row.text.Text = entry and entry.name or ""
        row.score.Text = entry and tostring(entry.score) or ""
        Avatars.point(row.avatar, entry and entry.name or nil)
    end
end

-- Takes the window away for good (the game stops).
function Scores.destroy()
    if window.win ~= nil then
        window.win:Dispose()
    end
    window.win, window.rows, shown = nil, {}, false
end

function Scores.toggle()
    if window.win == nil then
        window.win = Hotframe.GameWindow(window)
    end
    shown = not shown
    if shown then
        window.win:Show()
    else
        window.win:Hide()
    end
    print("game: score board " .. (shown and "shown" or "hidden"))
end

return Scores
