-- The demo's main script. The frame runs it once the patch flow hands over, then calls
-- awake, start and update.
local Greeting = require("Demo.Greeting")

function awake()
    print(Greeting.text(version))
end

function start()
end

function update()
end

function onAssetsLoadOver(assetName)
    print("arrived later: " .. tostring(assetName))
end
