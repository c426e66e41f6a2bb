local Farewell = {}

function Farewell.text()
    return "Hotframe demo: goodbye"
end

return Farewell
