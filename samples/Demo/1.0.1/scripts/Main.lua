-- The demo's main script. The frame runs it once the patch flow hands over, then calls
-- awake, start and update.
local Greeting = require("Demo.Greeting")
local A = Hotframe.Assets

local laterDownloader
local laterRetries = 0

function awake()
    print(Greeting.text(version))
end

-- The files this version left for later are fetched while the game runs.
local function startLaterDownload()
    if laterUpdateList == nil or laterUpdateList.Count == 0 or downloadUrl == nil then
        return
    end
    A.AssetBundleManager.downloadUrl = downloadUrl
    local go = Hotframe.Engine.GameObject("LaterDownload")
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

function start()
    startLaterDownload()
end

function update()
end

function onAssetsLoadOver(assetName)
    print("arrived later: " .. tostring(assetName))
end
