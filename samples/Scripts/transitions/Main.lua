-- Every screen transition of the kit, one after another, between two pictures of the patch screen's
-- gallery. The shaders come from the demo's bundles, so run it with the demo's package:
--
--     dotnet run --project samples/Demo/Host -- --dev samples/Scripts/transitions
--
-- Each transition swaps the picture when the screen is obscured and starts the next one a moment
-- after it completes; the log says which one runs.
local E = Hotframe.Engine
local switcher = Hotframe.SceneSwitcher.Instance

local function shader(name)
    return "Assets.GameRes.Transitions." .. name .. ".frag"
end

local pictures = {}
local mask
local scene
local shown = 1
local next = 1
local waitUntil = nil

-- The ten transitions, in order; each is a function that starts it.
local transitions = {
    { "fade", function() switcher:DoFadeTransition(shader("Fade"), 0.3, E.Color(0.02, 0.02, 0.05, 1)) end },
    { "vertical slices", function() switcher:DoVerticalSlicesTransition(12) end },
    { "triangle slices", function() switcher:DoTriangleSlicesTransition(10) end },
    { "pixelate", function() switcher:DoPixelateTransition(shader("Pixelate"), 1.6) end },
    { "blur", function() switcher:DoBlurTransition(shader("Blur"), 1.4, 24) end },
    { "squares", function() switcher:DoSquaresTransition(shader("Squares"), 1.6, E.Vector2(16, 9), 0.5, E.Color(0.95, 0.75, 0.3, 1)) end },
    { "ripple", function() switcher:DoRippleTransition(shader("Ripple"), 1.8, 0.03, 1.5) end },
    { "doorway", function() switcher:DoDoorwayTransition(shader("Doorway"), 1.4, 0.4, 1.5, false) end },
    { "wind", function() switcher:DoWindTransition(shader("Wind"), 1.4, 0.3) end },
    { "image mask", function() switcher:DoImageMaskTransition(shader("ImageMask"), mask, E.Color(0.05, 0.04, 0.08, 1)) end },
}

-- Shows picture n, scaled to cover the camera's view.
local function show(n)
    shown = n
    local sprite = pictures[n]
    scene.Sprite = sprite
    local view = Hotframe.GameCamera.Instance:GetScreenSize()
    local size = sprite.Size
    local factor = math.max(view.X / size.X, view.Y / size.Y)
    scene.Transform.LocalScale = E.Vector3(factor, factor, 1)
end

local function startNext()
    local entry = transitions[next]
    print("transition " .. next .. " of " .. #transitions .. ": " .. entry[1])
    entry[2]()
    next = next % #transitions + 1
end

function awake()
    for i, path in ipairs({ "PreloadAssets/UI/Patch/gallery_0", "PreloadAssets/UI/Patch/gallery_2" }) do
        pictures[i] = E.Sprite.Create(E.Resources.Load(path).Texture, 100)
    end
    mask = E.Resources.Load("PreloadAssets/UI/Patch/gallery_1").Texture
    scene = E.GameObject("Scene"):AddComponent(E.SpriteRenderer)
    show(1)

    switcher:SetCallBacks(
        function() show(3 - shown) end,
        function() waitUntil = E.Time.RealTimeSinceStartup + 0.6 end)
end

function start()
    -- The shaders' bundles are found through the dependency data of the package.
    Hotframe.Assets.AssetBundleManager.Instance:Init(function() startNext() end)
end

function update()
    if waitUntil ~= nil and E.Time.RealTimeSinceStartup >= waitUntil then
        waitUntil = nil
        startNext()
    end
end
