-- The demo's main script. The frame runs it once the patch flow hands over, then calls
-- awake, start and update.
local Greeting = require("Demo.Greeting")
local Login = require("Demo.Login")
local Board = require("Demo.Board")
local Game = require("Demo.Game")
local Intro = require("Demo.Intro")
local Plan = require("Demo.Plan")
local Title = require("Demo.Title")
local E = Hotframe.Engine
local A = Hotframe.Assets

local laterDownloader
local laterRetries = 0
local frame = self
local gameHost, gamePort = host, port

local SQUARES = "Assets.GameRes.Transitions.Squares.frag"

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

-- From the login screen (Demo/Title.lua) to the map, through squares (one a map cell): the
-- title screen goes and the map is built while the screen is covered.
local function enterGame(user)
    local server = { host = gameHost, port = gamePort, noticeUrl = noticeUrl }
    local entered = false
    local function enter()
        if entered then return end
        entered = true
        Title.clear()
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
    Title.show(Greeting.text(version))
    -- The map's bundles load behind the patch screen; once they are in, it goes, the title
    -- screen's texts show, the intro plays (on a version's first start) and the login starts.
    Board.load(function()
        frame:DoLoginOver()
        Title.reveal()
        Intro.play(version, function() Login.start(platformId, enterGame) end)
    end)
    startLaterDownload()
    Plan.start()
end

function update()
    Intro.update()
    Game.update()
    Plan.update()
    Title.update()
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
    Title.clear()
    if laterDownloader ~= nil then
        E.EngineObject.Destroy(laterDownloader.GameObject)
        laterDownloader = nil
    end
end

-- A later file arrived. The night skin needs nothing here: its GameLoader loads it again by itself.
function onAssetsLoadOver(assetName)
    print("arrived later: " .. tostring(assetName))
end
