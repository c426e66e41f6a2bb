local Version = require("Demo.Version")

local Greeting = {}

function Greeting.text(contentVersion)
    return string.format(Version.greeting, tostring(contentVersion))
end

return Greeting
