local Greeting = {}

function Greeting.text(contentVersion)
    return "Hotframe demo, content " .. tostring(contentVersion)
end

return Greeting
