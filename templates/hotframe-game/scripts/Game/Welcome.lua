local Welcome = {}

function Welcome.text()
    return "HotframeGame is running"
end

return Welcome
