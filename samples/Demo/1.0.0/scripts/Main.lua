-- The demo's main script. The frame runs it once the patch flow hands over, then calls
-- awake, start and update.
local Greeting = require("Demo.Greeting")
local Login = require("Demo.Login")
local Board = require("Demo.Board")
local Game = require("Demo.Game")
local Intro = require("Demo.Intro")
local Plan = require("Demo.Plan")
local E = Hotframe.Engine
local A = Hotframe.Assets

local laterDownloader
local laterRetries = 0
local rays = {}
local loginScreen = {}
local frame = self
local gameHost, gamePort = host, port

local SQUARES = "Assets.GameRes.Transitions.Squares.frag"

-- A line from a list of points, in the demo's colours.
local function line(name, points, width, from, to, loop)
    local go = E.GameObject(name)
    loginScreen[#loginScreen + 1] = go
    local l = go:AddComponent(E.LineRenderer)
    l.StartWidth = width
    l.EndWidth = width
    l.StartColor = from
    l.EndColor = to
    l.Loop = loop
    l.UseWorldSpace = false
    l.PositionCount = #points
    for i, p in ipairs(points) do
        l:SetPosition(i - 1, E.Vector3(p[1], p[2], 0))
    end
    return go
end

-- The game's first screen: a framed emblem with turning rays.
local function drawScreen()
    local camera = E.Camera.Main
    if camera ~= nil then
        camera.BackgroundColor = E.Color(0.06, 0.08, 0.16, 1)
    end
    local gold, pale = E.Color(0.98, 0.78, 0.30, 1), E.Color(1, 0.95, 0.80, 1)
    line("Frame", { { -5, -2.8 }, { 5, -2.8 }, { 5, 2.8 }, { -5, 2.8 } }, 0.08, gold, pale, true)
    local ring = {}
    for i = 0, 47 do
        local a = i / 48 * math.pi * 2
        ring[#ring + 1] = { math.cos(a) * 1.6, math.sin(a) * 1.6 }
    end
    line("Emblem", ring, 0.14, gold, gold, true)
    for i = 0, 11 do
        rays[#rays + 1] = line("Ray" .. i, { { 0, 0 }, { 2.6, 0 } }, 0.05, pale, E.Color(0.98, 0.78, 0.30, 0), false)
    end
end

function awake()
    print(Greeting.text(version))
end

-- The files this version left for later are fetched while the game runs.
local function startLaterDownload()
    if laterUpdateList == nil or laterUpdateList.Count == 0 or downloadUrl == nil then
        return
    end
    local go = E.GameObject("LaterDownload")
    laterDownloader = go:AddComponent(A.AssetsDownloader)
    laterDownloader:SetDownLoads("later_download_id", platformId, downloadUrl, laterUpdateList)
    print("later download: " .. laterUpdateList.Count .. " files from " .. downloadUrl)
    laterDownloader:StarDownLoad(
        function() print("later download over") end,
        nil,
        function()
            laterRetries = laterRetries + 1
            if laterRetries > 3 then
                print("later download stopped on a failing file; it goes on at the next start")
                return
            end
            print("later download stopped on a failing file; trying again")
            laterDownloader:ContinueDownload()
        end)
end

-- From the login screen to the map, through squares (one a map cell): the map is built while the screen is covered.
local function enterGame(user)
    local server = { host = gameHost, port = gamePort, noticeUrl = noticeUrl }
    local entered = false
    local function enter()
        if entered then return end
        entered = true
        for _, go in ipairs(loginScreen) do
            E.EngineObject.Destroy(go)
        end
        rays = {}
        Game.start(user, server, function()
            print("game: checking for updates")
            Game.leave()
            frame:BackToVersionCheck()
        end)
    end
    local switcher = Hotframe.SceneSwitcher.Instance
    switcher:SetCallBacks(enter, function() print("game: transition over") end)
    switcher:DoSquaresTransition(SQUARES, 1.4, E.Vector2(20, 12), 0.5, E.Color(0.02, 0.03, 0.08, 1))
    Plan.reached("transition")
    -- Should the shader not load, the game starts all the same.
    Hotframe.Tween.Tweens.DelayedCall(2, enter)
end

function start()
    E.Camera.Main.OrthographicSize = 5
    drawScreen()
    -- The map's bundles load behind the patch screen; once they are in, it goes, the intro plays
    -- (on a version's first start) and the login starts.
    Board.load(function()
        frame:DoLoginOver()
        Intro.play(version, function() Login.start(platformId, enterGame) end)
    end)
    startLaterDownload()
    Plan.start()
end

function update()
    Intro.update()
    Game.update()
    Plan.update()
    local turn = E.Time.GameTime * 0.4
    for i, ray in ipairs(rays) do
        ray.Transform.LocalRotation = E.Quaternion.CreateFromYawPitchRoll(0, 0, turn + i / #rays * math.pi * 2)
    end
end

-- The application went to the background (a minimized window) and came back.
function onPause()
    Game.paused(true)
end

function onContinue()
    Game.paused(false)
end

-- A restart ("Check for updates") takes away only this host's object, and the next host builds
-- the game anew: what this one made goes with it.
function ondestroy()
    Game.stop()
    for _, go in ipairs(loginScreen) do
        E.EngineObject.Destroy(go)
    end
    loginScreen, rays = {}, {}
    if laterDownloader ~= nil then
        E.EngineObject.Destroy(laterDownloader.GameObject)
        laterDownloader = nil
    end
end

-- A later file arrived. The night skin needs nothing here: its GameLoader loads it again by itself.
function onAssetsLoadOver(assetName)
    print("arrived later: " .. tostring(assetName))
end
