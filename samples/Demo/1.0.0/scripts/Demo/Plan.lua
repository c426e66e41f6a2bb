-- The test hook: a file "demo-plan.txt" in the data directory makes the client play by itself.
-- It plays as a player would, through the keys, clicks and text of Hotframe.Engine.SyntheticInput,
-- so the game's own input handling, the UI's buttons and text boxes and the login window do the
-- rest. One command a line, each after the one before it is done; "#" starts a comment line.
--   wait N                 N frames
--   waitfor room           until this client is in the room
--   waitfor player NAME    until a player NAME is in the room
--   waitfor shown NAME     until the UI element NAME is shown (see click NAME)
--   waitfor hidden NAME    until no UI element NAME is shown
--   waitfor transition     until the screen transition from the login to the map has begun
--   waitfor at X Y         until the room has put this client's player on the cell X Y
--   key KEY [N]            taps a key N times (once by default), a frame apart: Left, Right, Up,
--                          Down, W, A, S, D, Enter, Tab, … (the names of Hotframe.Engine.Key)
--   click X Y              clicks the map's cell X Y (x from the left, y from the top row), where
--                          the camera shows it; the version's walking rule takes it from there
--   click NAME             clicks the middle of the shown UI element NAME: the login window's
--                          "account", "password", "login" and "guest"; the HUD's "ChatInput",
--                          "ScoresButton", "UpdatesButton" and (1.0.1) "SkinButton"
--   type TEXT              types TEXT into the text box that has the focus (the log shows only
--                          how many characters: TEXT may be a password)
--   chat TEXT              Enter, TEXT, Enter: says TEXT through the chat box
--   scores                 Tab: opens or closes the score board
--   collect                clicks the first gem's cell, then waits until the gem is gone (and
--                          clicks again now and then, should the click not have walked)
--   updates                clicks "Check for updates"
--   pause, resume          the application goes to the background, and comes back
--   screenshot NAME        keeps the screen as "shots/NAME.png" in the data directory (in a window)
--   census                 logs what is in the scene and on the UI root, by name ("game: plan:
--                          census: scene …; ui …"), so a test can see what a restart left behind
--   overlaps               logs the shown texts and pictures of the UI that are drawn over one
--                          another ("game: plan: overlaps: A / B, …" or "… none"), and those that
--                          run off the screen ("A / edge"); one inside the other (a button's
--                          label on the button) does not count
--   quit                   ends the application
-- Commands that play in the room (key, click X Y, chat, scores, collect) first wait until the
-- client is in it. Every command is logged as "game: plan: …"; a line the plan cannot read is
-- logged and skipped. Without the file the client plays only by the player's hand.
local E = Hotframe.Engine
local F = Hotframe.System.File
local Ui = Hotframe.Ui
local I = E.SyntheticInput
local Game = require("Demo.Game")
local Board = require("Demo.Board")

local Plan = {}

local FILE = "demo-plan.txt"
local steps
local waitFrames = 0
local waiting
local moments = {}

function Plan.start()
    if not F.Exists(FILE) then
        return
    end
    steps = {}
    for line in string.gmatch(F.ReadAllText(FILE), "[^\r\n]+") do
        line = string.match(line, "^%s*(.-)%s*$")
        if line ~= "" and string.sub(line, 1, 1) ~= "#" then
            steps[#steps + 1] = line
        end
    end
    print("game: following the plan in " .. FILE .. " (" .. #steps .. " steps)")
end

-- The game says when it reaches a moment the plan can wait for ("transition").
function Plan.reached(moment)
    moments[moment] = true
end

local function inRoom()
    return Game.me().id ~= nil
end

local function someoneNamed(name)
    for _, p in pairs(Game.players()) do
        if p.name == name then
            return true
        end
    end
    return false
end

-- The shown UI element of that name, or nil.
local function shownElement(name)
    local element = Ui.UiRoot.Instance:FindDescendant(name)
    if element ~= nil and element.IsShownInHierarchy then
        return element
    end
    return nil
end

-- Taps a key count times, a frame apart.
local function tap(key, count)
    for i = 1, count do
        if i > 1 then I.Wait(1) end
        I.TapKey(key)
    end
end

-- Clicks the middle of a UI element once it is shown and has kept still for a frame (a window
-- that tweens in is clicked where it stops).
local function clickElement(name)
    local last
    return function()
        local element = shownElement(name)
        if element == nil then
            last = nil
            return false
        end
        local b = element.ScreenBounds
        local here = b.X .. " " .. b.Y .. " " .. b.Width .. " " .. b.Height
        if here ~= last then
            last = here
            return false
        end
        I.Click(b.X + b.Width / 2, b.Y + b.Height / 2)
        return true
    end
end

-- Clicks the middle of a map cell, where the camera shows it.
local function clickCell(x, y)
    local screen = E.Camera.Main:WorldToScreenPoint(Board.cellCentre(x, y))
    I.Click(screen.X, screen.Y)
end

local function keyNamed(name)
    local ok, key = pcall(E.Key.From, name)
    if ok and key ~= nil and key ~= E.Key.None then
        return key
    end
    return nil
end

-- Each command answers nil when it has done its part at once, or a function to call every frame
-- until it answers true; a command the plan cannot read answers false.
local commands = {}

commands.wait = function(rest)
    waitFrames = tonumber(rest) or 1
end

commands.waitfor = function(rest)
    local what, name = string.match(rest, "^(%S+)%s*(.*)$")
    if what == "room" then
        return inRoom
    elseif what == "player" and name ~= "" then
        return function() return someoneNamed(name) end
    elseif what == "shown" and name ~= "" then
        return function() return shownElement(name) ~= nil end
    elseif what == "hidden" and name ~= "" then
        return function() return shownElement(name) == nil end
    elseif what == "transition" then
        return function() return moments.transition == true end
    elseif what == "at" then
        local x, y = string.match(name, "^(%d+)%s+(%d+)$")
        if x ~= nil then
            x, y = tonumber(x), tonumber(y)
            return function() return inRoom() and Game.me().x == x and Game.me().y == y end
        end
    end
    return false
end

-- Once the client is in the room, feeds its input (feed()) and waits until all of it has landed.
local function inTheRoom(feed)
    local fed = false
    return function()
        if not inRoom() then
            return false
        end
        if not fed then
            feed()
            fed = true
        end
        return I.Pending == 0
    end
end

commands.key = function(rest)
    local name, count = string.match(rest, "^(%S+)%s*(%d*)$")
    local key = name and keyNamed(name)
    if key == nil then
        return false
    end
    return inTheRoom(function() tap(key, tonumber(count) or 1) end)
end

commands.click = function(rest)
    local x, y = string.match(rest, "^(%d+)%s+(%d+)$")
    if x ~= nil then
        return inTheRoom(function() clickCell(tonumber(x), tonumber(y)) end)
    end
    if rest == "" then
        return false
    end
    local clicked = false
    local click = clickElement(rest)
    return function()
        if not clicked then
            clicked = click()
            return false
        end
        return I.Pending == 0
    end
end

commands.type = function(rest)
    I.TypeText(rest)
    return function() return I.Pending == 0 end
end

commands.chat = function(rest)
    return inTheRoom(function()
        I.TapKey(E.Key.Enter)
        I.Wait(1)
        I.TypeText(rest)
        I.Wait(1)
        I.TapKey(E.Key.Enter)
    end)
end

commands.scores = function()
    return commands.key("Tab")
end

-- A click the game did not take to the gem (1.0.0 takes one step a click) is given again.
local CLICK_AGAIN_FRAMES = 30

commands.collect = function()
    local id, frames
    return function()
        if not inRoom() then
            return false
        end
        local gem
        for _, i in ipairs(Game.items()) do
            if id == nil or i.id == id then
                gem = i
                break
            end
        end
        if gem == nil then
            return id ~= nil
        end
        if id == nil or frames >= CLICK_AGAIN_FRAMES then
            id, frames = gem.id, 0
            clickCell(gem.x, gem.y)
        end
        frames = frames + 1
        return false
    end
end

commands.updates = function()
    return commands.click("UpdatesButton")
end

commands.pause = function()
    I.Pause()
    return function() return I.IsPaused end
end

commands.resume = function()
    I.Resume()
    return function() return not I.IsPaused end
end

commands.screenshot = function(rest)
    if not string.match(rest, "^[%w_%-]+$") then
        return false
    end
    local ok, file = pcall(E.Screen.SaveScreenshot, "shots/" .. rest .. ".png")
    if ok and file ~= nil then
        print("game: plan: the screen is kept in " .. file)
    else
        print("game: plan: no screenshot " .. rest .. " (" .. (ok and "no window" or tostring(file)) .. ")")
    end
end

-- "Name" or "Name×N", sorted, for a list of names.
local function tally(list)
    local counts, names = {}, {}
    for _, name in ipairs(list) do
        if counts[name] == nil then
            names[#names + 1] = name
        end
        counts[name] = (counts[name] or 0) + 1
    end
    table.sort(names)
    for i, name in ipairs(names) do
        names[i] = counts[name] > 1 and (name .. "×" .. counts[name]) or name
    end
    return table.concat(names, ", ")
end

commands.census = function()
    local scene, ui = {}, {}
    local roots = E.SceneManager.ActiveScene.RootObjects
    for i = 0, roots.Count - 1 do
        local go = roots[i]
        if not go.IsDestroyed and not go.IsDestroyPending then
            scene[#scene + 1] = go.Name
        end
    end
    local root = Ui.UiRoot.Instance
    for i = 0, root.ChildCount - 1 do
        ui[#ui + 1] = root:GetChildAt(i).Name
    end
    print("game: plan: census: scene " .. tally(scene) .. "; ui " .. tally(ui))
end

-- The rectangle (root units) a shown element draws in: a text's own text, where its alignment
-- puts it, a picture's whole box; nil for other elements and empty texts.
local function drawnBox(element)
    local kind = string.match(tostring(element), "^(%a+) ")
    local b = element.RootBounds
    if kind == "UiText" then
        if element.Text == "" then
            return nil
        end
        local size = element.TextSize
        local x = b.X
        if element.Align == Ui.UiTextAlign.Center then
            x = b.X + (b.Width - size.X) / 2
        elseif element.Align == Ui.UiTextAlign.Right then
            x = b.X + b.Width - size.X
        end
        return { x = x, y = b.Y, w = size.X, h = size.Y }
    elseif kind == "UiPicture" or kind == "GameLoader" then
        return { x = b.X, y = b.Y, w = b.Width, h = b.Height }
    end
    return nil
end

local function pathOf(element)
    local parent = element.Parent
    if parent ~= nil and parent.Parent ~= nil and parent.Parent.Parent ~= nil then
        return parent.Name .. "/" .. element.Name
    end
    return element.Name
end

local function drawnBoxes(element, into)
    if not element.IsShown then
        return
    end
    local box = drawnBox(element)
    if box ~= nil and box.w > 0 and box.h > 0 then
        box.name = pathOf(element)
        into[#into + 1] = box
    end
    local ok, count = pcall(function() return element.ChildCount end)
    if ok then
        for i = 0, count - 1 do
            drawnBoxes(element:GetChildAt(i), into)
        end
    end
end

commands.overlaps = function()
    local boxes = {}
    drawnBoxes(Ui.UiRoot.Instance, boxes)
    local found = {}
    for i = 1, #boxes do
        for j = i + 1, #boxes do
            local a, b = boxes[i], boxes[j]
            local overlap = a.x < b.x + b.w and b.x < a.x + a.w and a.y < b.y + b.h and b.y < a.y + a.h
            local inside = (a.x >= b.x and a.y >= b.y and a.x + a.w <= b.x + b.w and a.y + a.h <= b.y + b.h)
                or (b.x >= a.x and b.y >= a.y and b.x + b.w <= a.x + a.w and b.y + b.h <= a.y + a.h)
            if overlap and not inside then
                found[#found + 1] = a.name .. " / " .. b.name
            end
        end
    end
    local root = Ui.UiRoot.Instance
    for _, a in ipairs(boxes) do
        if a.x < 0 or a.y < 0 or a.x + a.w > root.Width or a.y + a.h > root.Height then
            found[#found + 1] = a.name .. " / edge"
        end
    end
    print("game: plan: overlaps: " .. (#found > 0 and table.concat(found, ", ") or "none"))
end

commands.quit = function()
    E.Application.Quit()
end

function Plan.update()
    if steps == nil then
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
        print("game: plan: done")
        return
    end
    local name, rest = string.match(step, "^(%S+)%s*(.*)$")
    if name == "type" then
        print("game: plan: type (" .. (utf8.len(rest) or #rest) .. " characters)")
    else
        print("game: plan: " .. step)
    end
    local command = commands[name]
    local result = false
    if command ~= nil then
        result = command(rest)
    end
    if result == false then
        print("game: plan: cannot follow \"" .. (name == "type" and "type …" or step) .. "\"")
    elseif result ~= nil then
        waiting = result
    end
end

return Plan
