-- The intro video: on the first start of each version it plays full screen, through the frame's
-- VideoManager, before the login; a click, Escape, Enter or Space skips it. The preferences keep
-- which version's intro was seen, so later starts of that version go straight to the login. The
-- video is the bundle of "GameRes/video/intro.mp4" (made by tools/video/make-intro-video.sh),
-- shipped in the package.
local E = Hotframe.Engine
local Ui = Hotframe.Ui
local A = Hotframe.Assets

local Intro = {}

Intro.BUNDLE = "Assets.GameRes.video.intro.mp4"
-- The preferences key of the version whose intro was seen.
Intro.SEEN = "demo.introSeen"

local SKIP_KEYS = { E.Key.Escape, E.Key.Enter, E.Key.Space }
local DARK = E.Color(0.02, 0.03, 0.06, 1)

local current   -- the intro playing: { info, clip, backdrop, loader, version, done }
local finished  -- set when it ended; the login starts in the next frame, so the key that
                -- skipped it does not reach the login window too

-- how: "played" or "skipped" (the version's intro counts as seen), or why it was not available.
local function stop(how, seen)
    local intro = current
    current = nil
    Hotframe.VideoManager.Instance:ClearVideo(intro.clip.Name)
    intro.loader:Dispose()
    intro.backdrop:Dispose()
    intro.info:Release()
    if seen then
        E.Preferences.SetString(Intro.SEEN, intro.version)
        E.Preferences.Save()
    end
    print("game: intro " .. how)
    finished = intro.done
end

local function show(info, version, done)
    local clip = info.mainObject
    local root = Ui.UiRoot.Instance
    -- A dark backdrop until the first picture is decoded; the video's loader above it.
    local backdrop = Ui.UiRectangle()
    backdrop.Name = "IntroBackdrop"
    backdrop:SetSize(root.Width, root.Height)
    backdrop.Color = DARK
    root:AddChild(backdrop)
    local loader = Hotframe.GameLoader()
    loader.Name = "Intro"
    root:AddChild(loader)

    info:Retain()
    current = { info = info, clip = clip, backdrop = backdrop, loader = loader, version = version, done = done }
    print("game: intro playing (" .. version .. ")")
    Hotframe.VideoManager.Instance:PlayClip(clip, loader, function()
        if current == nil then
            return
        end
        -- The loader gets the video's texture with its first picture: an end without one is a
        -- video that could not be played (the engine logged why).
        if loader.Texture == nil then
            stop("not available: the video could not be played, so the game goes on to the login", false)
        else
            stop("played", true)
        end
    end, false, 80)
end

-- Plays the intro of `version` unless it was seen; done() runs once it is over, skipped or not there.
function Intro.play(version, done)
    if E.Preferences.GetString(Intro.SEEN, "") == version then
        print("game: intro seen already in " .. version)
        done()
        return
    end
    if not Hotframe.VideoManager.Instance.CanPlay then
        print("game: intro not available: ffmpeg is not installed, so the game goes on to the login")
        done()
        return
    end
    A.AssetBundleManager.Instance:Load(Intro.BUNDLE, 0, function(info)
        if info == nil or info.mainObject == nil then
            print("game: intro not available: its bundle " .. Intro.BUNDLE .. " could not be loaded, so the game goes on to the login")
            done()
            return
        end
        show(info, version, done)
    end, false)
end

local function skipAsked()
    if E.Input.GetMouseButtonDown(0) then
        return true
    end
    for _, key in ipairs(SKIP_KEYS) do
        if E.Input.GetKeyDown(key) then
            return true
        end
    end
    return false
end

-- Called every frame by the main script.
function Intro.update()
    if finished ~= nil then
        local done = finished
        finished = nil
        done()
    elseif current ~= nil and skipAsked() then
        stop("skipped", true)
    end
end

return Intro
