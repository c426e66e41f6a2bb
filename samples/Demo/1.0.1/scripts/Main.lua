-- The demo's main script. The frame runs it once the patch flow hands over, then calls
-- awake, start and update.
local Greeting = require("Demo.Greeting")
local Login = require("Demo.Login")

function awake()
    print(Greeting.text(version))
end

function start()
    Login.start(platformId)
end

function update()
end

function onAssetsLoadOver(assetName)
    print("arrived later: " .. tostring(assetName))
end
