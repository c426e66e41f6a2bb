-- The room game: the connection to the game server (docs/demo-protocol.md), what the room
-- holds, and the player's keys and clicks. What a client sees goes to the log as "game: …"
-- lines, so that the end-to-end tests can follow it.
local E = Hotframe.Engine
local Board = require("Demo.Board")
local Hud = require("Demo.Hud")
local Avatars = require("Demo.Avatars")
local Version = require("Demo.Version")
local Walk = require(Version.walk)
-- Versions without the score board have no Demo/Scores.lua, those without the night skin no Demo/Skin.lua.
local Scores = Version.scoreBoard and require("Demo.Scores") or nil
local Skin = Version.nightSkin and require("Demo.Skin") or nil

local Game = {}

-- Message ids of the demo game protocol.
local MSG = { ERROR = 2, JOIN = 10, WELCOME = 11, MOVE = 12, ROOM = 20, ITEMS = 21, SCORES = 22, MOVED = 23, CHAT = 30, CHAT_LINE = 31 }
local RETRY_SECONDS = 2

local client
-- x, y: where the room last put this player; goal: the cell of the last move not yet confirmed.
local me = { name = "", uid = 0, id = nil, x = 0, y = 0, goal = nil }
local players = {}          -- id -> { name, x, y, place }
local roomKnown = false     -- a room state came since the join: who is new in the next one has just come in
local items = {}            -- in server order: { id, x, y }
local connected, joined = false, false
local retryAt, attempts = nil, 0
local where = ""
local host
local menuUpdates

local function lines(body)
    local result = {}
    for line in string.gmatch(body, "[^\n]+") do
        local fields = {}
        for field in string.gmatch(line, "[^\t]+") do
            fields[#fields + 1] = field
        end
        result[#result + 1] = fields
    end
    return result
end

local function send(messageId, text)
    if not connected then
        return false
    end
    client:Send(messageId, me.uid, 0, text)
    return true
end

function Game.move(x, y)
    if not joined or x < 0 or x >= Board.WIDTH or y < 0 or y >= Board.HEIGHT then
        return
    end
    -- Keys pressed before the room's answer walk on from this cell, not from where the room last said.
    if send(MSG.MOVE, x .. " " .. y) then
        me.goal = { x = x, y = y }
    end
end

-- The cell a walk goes on from: the last one asked for while the room has not answered yet,
-- otherwise where the room put this player. Keys and clicks faster than the room's answers so
-- each take their step.
function Game.walkFrom()
    return me.goal or me
end

-- A click on a cell, as the version's walking rule takes it.
function Game.click(x, y)
    if joined and x ~= nil and y ~= nil then
        Walk.click(Game, x, y)
    end
end

function Game.chat(text)
    if joined and #text > 0 then
        send(MSG.CHAT, text)
    end
end

function Game.checkForUpdates()
    if menuUpdates ~= nil then menuUpdates() end
end

-- Leaves the room for good (the start-up flow runs again): the connection closes, and its
-- disconnect reaches no one.
function Game.leave()
    if client == nil then
        return
    end
    client:SetCallbacks(function() end, function() end, function() end)
    client:OnRemove()
    client, connected, joined, roomKnown = nil, false, false, false
end

-- Takes down what the game made (the main script's ondestroy): the connection, the score board,
-- the map and the HUD.
function Game.stop()
    Game.leave()
    if Scores ~= nil then Scores.destroy() end
    Board.destroy()
    Hud.destroy()
    players, items = {}, {}
end

function Game.toggleSkin()
    if Skin ~= nil then Skin.toggle() end
end

function Game.toggleScores()
    if Scores ~= nil then Scores.toggle() end
end

function Game.items()
    return items
end

function Game.players()
    return players
end

function Game.me()
    return me
end

-- Puts a player the room told about on its cell, saying so when it is a new one.
local function placePlayer(id, name, x, y, place)
    local p = players[id]
    if p == nil or p.x ~= x or p.y ~= y then
        print("game: sees " .. name .. " at " .. x .. " " .. y)
    end
    players[id] = { name = name, x = x, y = y, place = place }
    if id == me.id then
        me.x, me.y = x, y
        if me.goal ~= nil and me.goal.x == x and me.goal.y == y then
            me.goal = nil
        end
    end
    Board.placePlayer(id, x, y, id == me.id)
end

-- One player moved: "id TAB x TAB y". A player the room has not named yet waits for the next room state.
local function onMoved(body)
    local f = lines(body)[1] or {}
    local id, x, y = tonumber(f[1]), tonumber(f[2]), tonumber(f[3])
    local p = id ~= nil and players[id] or nil
    if p ~= nil and x ~= nil and y ~= nil then
        placePlayer(id, p.name, x, y, p.place)
    end
end

local function onRoom(body)
    local present, names = {}, {}
    for place, f in ipairs(lines(body)) do
        local id, name, x, y = tonumber(f[1]), f[2] or "?", tonumber(f[3]), tonumber(f[4])
        if id ~= nil and x ~= nil and y ~= nil then
            present[id] = true
            names[#names + 1] = name
            local p = players[id]
            if p == nil and roomKnown then
                print("game: " .. name .. " joined")
                Hud.addChat(nil, name .. " joined the room")
            end
            placePlayer(id, name, x, y, place)
            Board.setName(id, name)
        end
    end
    for id, p in pairs(players) do
        if not present[id] then
            print("game: " .. p.name .. " left")
            Hud.addChat(nil, p.name .. " left the room")
            players[id] = nil
        end
    end
    Board.removeMissingPlayers(present)
    Avatars.want(names)
    roomKnown = true
end

local function onItems(body)
    items = {}
    local text = {}
    for _, f in ipairs(lines(body)) do
        local id, x, y = tonumber(f[1]), tonumber(f[2]), tonumber(f[3])
        if id ~= nil and x ~= nil and y ~= nil then
            items[#items + 1] = { id = id, x = x, y = y }
            text[#text + 1] = x .. " " .. y
        end
    end
    print("game: items at " .. table.concat(text, ", "))
    Board.setItems(items)
end

local function onScores(body)
    local board, text = {}, {}
    for _, f in ipairs(lines(body)) do
        board[#board + 1] = { name = f[2] or "?", score = tonumber(f[3]) or 0 }
        text[#text + 1] = (f[2] or "?") .. " " .. (f[3] or "0")
    end
    print("game: scores " .. table.concat(text, ", "))
    if Scores ~= nil then Scores.fill(board) end
end

local function onMessage(messageId, sessionId, returnId, body)
    if messageId == MSG.WELCOME then
        me.id = tonumber(body)
        joined = true
        print("game: joined the room as " .. me.name .. " (" .. body .. ")")
        Hud.status("in the room at " .. where)
        Hud.banner(nil)
    elseif messageId == MSG.ROOM then
        onRoom(body)
    elseif messageId == MSG.MOVED then
        onMoved(body)
    elseif messageId == MSG.ITEMS then
        onItems(body)
    elseif messageId == MSG.SCORES then
        onScores(body)
    elseif messageId == MSG.CHAT_LINE then
        local f = lines(body)[1] or {}
        local name, text = f[2] or "?", f[3] or ""
        print("game: chat " .. name .. ": " .. text)
        Hud.addChat(name, text)
    elseif messageId == MSG.ERROR then
        print("game: the server refused message " .. returnId .. ": " .. body)
        Hud.addChat(nil, "refused: " .. body)
    end
end

local function onConnected()
    connected = true
    attempts = 0
    print("game: connected to " .. where)
    send(MSG.JOIN, me.name)
end

local function onDisconnected()
    local wasIn = joined
    connected, joined, roomKnown = false, false, false
    players, items = {}, {}
    Board.clear()
    me.goal = nil
    attempts = attempts + 1
    retryAt = E.Time.RealTimeSinceStartup + RETRY_SECONDS
    local message
    -- A server that broke the protocol or sent more than the game takes did answer: say what it did.
    local kind = tostring(client.DisconnectType)
    if kind == "ProtocolViolation" or kind == "Overrun" then
        message = "The game server at " .. where .. " was cut off: " .. client.DisconnectReason .. ". Trying again in " .. RETRY_SECONDS .. " s (attempt " .. attempts .. ")."
    elseif wasIn then
        message = "Lost the game server at " .. where .. ". Reconnecting…"
    else
        message = "The game server at " .. where .. " is not answering. Trying again in " .. RETRY_SECONDS .. " s (attempt " .. attempts .. ")."
    end
    print("game: disconnected: " .. message)
    Hud.status("offline")
    Hud.banner(message)
end

-- Enters the game: the HUD, the map and the connection. server = { host, port, noticeUrl }.
function Game.start(user, server, onCheckForUpdates)
    me.name = user.userName
    me.uid = math.tointeger(tonumber(user.uid)) or 0
    host = server.host
    where = server.host .. ":" .. server.port
    menuUpdates = onCheckForUpdates
    Avatars.start(server.noticeUrl)
    Board.show()
    Hud.show(me.name, {
        scores = Scores ~= nil and Game.toggleScores or nil,
        updates = onCheckForUpdates,
        skin = Skin ~= nil and Game.toggleSkin or nil,
    })
    if Skin ~= nil then Skin.start(Board, Hud) end
    Hud.addChat(nil, Walk.HINT); Hud.addChat(nil, "Step on a gem to collect it.")
    Game.readNotice(server.noticeUrl)

    client = Hotframe.GameClient.Instance
    client:SetConfigs(server.host, math.tointeger(tonumber(server.port)) or 0, 4096, 3, 3000, 0)
    client:SetCallbacks(onConnected, onDisconnected, onMessage)
    print("game: connecting to " .. where)
    client:SendConnect()
end

-- In the background the room goes on: the connection stays, and what is said meanwhile is
-- there when the player comes back.
function Game.paused(isPaused)
    if client == nil then
        return
    end
    if isPaused then
        print("game: paused")
        Hud.status("paused")
    else
        print("game: back" .. (joined and " in the room" or ""))
        Hud.status(joined and ("in the room at " .. where) or "offline")
    end
end

-- The notice board: a plain text the update server serves.
function Game.readNotice(url)
    if url == nil or url == "" then
        return
    end
    Hotframe.HttpProxy.Instance:Request(url, function(ok, text)
        if ok then
            print("game: notice: " .. text)
            Hud.notice(text)
        else
            Hud.notice("No notice today.")
        end
    end)
end

local function walkKeys()
    local input = Hud.input()
    if input ~= nil and input.IsFocused then
        -- Enter says the line; Escape leaves the chat box without saying it.
        local enter, escape = E.Input.GetKeyDown(E.Key.Enter), E.Input.GetKeyDown(E.Key.Escape)
        if enter or escape then
            local text = input.Text
            input.Text = ""
            input:Blur()
            if enter then Game.chat(text) end
        end
        return
    end
    if E.Input.GetKeyDown(E.Key.Enter) and input ~= nil then
        input:Focus()
        return
    end
    if E.Input.GetKeyDown(E.Key.Tab) then
        Game.toggleScores()
    end
    if E.Input.GetKeyDown(E.Key.N) then
        Game.toggleSkin()
    end
    local dx, dy = 0, 0
    if E.Input.GetKeyDown(E.Key.Left) or E.Input.GetKeyDown(E.Key.A) then dx = -1 end
    if E.Input.GetKeyDown(E.Key.Right) or E.Input.GetKeyDown(E.Key.D) then dx = 1 end
    if E.Input.GetKeyDown(E.Key.Up) or E.Input.GetKeyDown(E.Key.W) then dy = -1 end
    if E.Input.GetKeyDown(E.Key.Down) or E.Input.GetKeyDown(E.Key.S) then dy = 1 end
    if dx ~= 0 or dy ~= 0 then
        Walk.stop()
        local from = Game.walkFrom()
        Game.move(from.x + dx, from.y + dy)
    end
end

local function clickToWalk()
    if not E.Input.GetMouseButtonDown(0) then
        return
    end
    local mouse = E.Input.MousePosition
    if Hud.covers(mouse) then
        return
    end
    local world = E.Camera.Main:ScreenToWorldPoint(E.Vector3(mouse.X, mouse.Y, 0))
    Game.click(Board.cellAt(world))
end

function Game.update()
    if client == nil then
        return
    end
    if not connected and retryAt ~= nil and E.Time.RealTimeSinceStartup >= retryAt then
        retryAt = nil
        print("game: connecting to " .. where)
        client:SendConnect()
    end
    Board.updateLabels()
    if Skin ~= nil then Skin.update() end
    Avatars.update()
    walkKeys()
    clickToWalk()
    if joined then Walk.update(Game) end
end

return Game
