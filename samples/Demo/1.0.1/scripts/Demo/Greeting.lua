local Greeting = {}

function Greeting.text(contentVersion)
    return "Hotframe demo, updated to content " .. tostring(contentVersion)
end

return Greeting
