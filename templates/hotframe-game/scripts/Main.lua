-- HotframeGame's main script. The client runs it once the start-up has installed and updated the
-- content (or at once with --dev), then calls awake, start and update every frame.
local Welcome = require("Game.Welcome")

local sdk = Hotframe.QuickSdkProxy.Instance
local frame = self

local function onLoginSuccess(user)
    print("logged in as " .. tostring(user and user.userName or "a guest"))
end

local function onLoginFailed(message)
    print("login failed: " .. tostring(message and message.errMsg))
end

local function onInitSuccess()
    -- A guest login needs no name or password: the channel SDK keeps this installation's guest id.
    sdk:DoFreeLogin()
end

local function onInitFailed(message)
    print("the channel SDK did not start: " .. tostring(message and message.errMsg))
end

function awake()
    print(Welcome.text())
    sdk:SetLuaCallBacks(onInitSuccess, onInitFailed, onLoginSuccess, onLoginFailed, nil, nil, nil, nil)
    -- The bridge starts the SDK by itself and onInitSuccess follows; DoInit would start it again
    -- and be answered again. Once started already (the scripts ran anew), log in at once.
    if sdk:GetIsInited() then
        sdk:DoFreeLogin()
    end
end

function start()
    -- The first screen: the game's name, halfway down the window (the UI root is 1136 x 640).
    local E, Ui = Hotframe.Engine, Hotframe.Ui
    E.Camera.Main.BackgroundColor = E.Color(0.08, 0.09, 0.12, 1)
    local title = Ui.UiText()
    title.Text = Welcome.text()
    title.FontSize = 48
    title.Color = E.Color(1, 0.85, 0.45, 1)
    title:SetPosition(120, 280)
    title:SetSize(896, 72)
    Ui.UiRoot.Instance:AddChild(title)
    -- The start-up's patch screen stays over the game until the game says it is ready: say so
    -- once the first screen is drawn (with --dev there is no patch screen, and this does nothing).
    frame:DoLoginOver()
end

function update()
end
