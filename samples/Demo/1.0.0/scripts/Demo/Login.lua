-- The demo's login: once the channel SDK has started, the player logs in (the login window in
-- a window run, the account of --account without one). A logged-in player is reported to the
-- analytics services and the channel gets the player's role. Modules run outside the main
-- script's environment, so the main script hands over what they need.
local Login = {}

local proxy, custom, umeng, appsflyer, whenLoggedIn

-- The preferences key of the account that logged in last (not a guest's: a guest has no password
-- to type); the login window shows it in its account field.
Login.LAST_ACCOUNT = "demo.lastAccount"
-- Set once the first start has reported its unpacking.
Login.UNZIPPED = "demo.unzipReported"

-- The channel's role for the player: made at the login, entered at the login and at every way back
-- into the game.
local function roleOf(user)
    local role = Hotframe.Platform.ChannelRole()
    role.serverName = "Demo server"
    role.serverId = "1"
    role.gameRoleName = user.userName
    role.gameRoleID = user.uid
    role.gameRoleLevel = "1"
    return role
end

local function onLoggedIn(user)
    print("logged in as " .. user.userName .. (user.isGuest and " (guest)" or ""))
    if not user.isGuest then
        Hotframe.Engine.Preferences.SetString(Login.LAST_ACCOUNT, user.userName)
        Hotframe.Engine.Preferences.Save()
    end
    custom:SetUserId(user.uid)
    custom:SendCustomEvent(Hotframe.CustomAnalysisProxy.EVENT_LOGIN_ACCOUNT_SUCCESS)
    umeng:ProfileSignIn(user.uid, "")
    appsflyer:LoginIn(user.uid)

    local role = roleOf(user)
    proxy:DoCreateRole(role)
    proxy:DoEnterGame(role)
    if whenLoggedIn ~= nil then
        whenLoggedIn(user)
    end
end

-- The login window, when it opens, shows the account that logged in last.
local function login()
    proxy:DoLogin()
    local window = proxy:GetQuikInstance().OpenLoginWindow
    local last = Hotframe.Engine.Preferences.GetString(Login.LAST_ACCOUNT, "")
    if window ~= nil and last ~= "" and window.Account.Text == "" then
        window.Account.Text = last
        window.Password:Focus()
    end
end

-- onLoggedIn(user) runs once the player is logged in and reported.
function Login.start(platformId, onLoggedInCall)
    whenLoggedIn = onLoggedInCall
    proxy = Hotframe.QuickSdkProxy.Instance
    custom = Hotframe.CustomAnalysisProxy.Instance
    umeng = Hotframe.UmengProxy.Instance
    appsflyer = Hotframe.AppsFlyerProxy.Instance

    umeng:Init(platformId)
    custom:Init(platformId)
    -- The start-up flow is behind us: the game started, its files are unpacked (reported on the
    -- first start only) and the hotfix step is done; now the login scene shows.
    local C = Hotframe.CustomAnalysisProxy
    local Prefs = Hotframe.Engine.Preferences
    custom:SendCustomEvent(C.EVENT_START_GAME_ALL_RIGHT)
    if not Prefs.HasKey(Login.UNZIPPED) then
        Prefs.SetInt(Login.UNZIPPED, 1)
        custom:SendCustomEvent(C.EVENT_UNZIP_GAME_OVER)
    end
    custom:SendCustomEvent(C.EVENT_HOT_FIX_FINISHED)
    custom:SendCustomEvent(C.EVENT_ENTER_LOGIN_SCENE)

    proxy:SetLuaCallBacks(
        login,
        function(err) print("the channel sdk did not start: " .. err.errMsg) end,
        onLoggedIn,
        function(err) print("login failed: " .. err.errMsg) end,
        nil,
        function() print("logged out") end,
        nil,
        nil)
    -- After a restart of the start-up flow ("Check for updates") the SDK is running already, and
    -- the player is still logged in: back into the game as them, without a second login.
    if proxy:GetIsInited() then
        local user = proxy:GetQuikInstance().User
        if user ~= nil then
            print("still logged in as " .. user.userName .. (user.isGuest and " (guest)" or ""))
            proxy:DoEnterGame(roleOf(user))
            if whenLoggedIn ~= nil then whenLoggedIn(user) end
        else
            login()
        end
    end
end

return Login
