-- The map's two skins: the meadow by day, which comes with the map's bundle, and the night,
-- which this version leaves to the later download. The night picture is shown by a GameLoader
-- (the thumbnail on the HUD's skin button): asked for as soon as the map is shown, its load fails
-- while the file is not there, and the loader loads it again by itself when the later download
-- brings it. From then on the button (or the N key) switches day and night; the choice is kept
-- in the preferences, and the next start shows the last one.
local E = Hotframe.Engine
local Prefs = E.Preferences

local Skin = {}

-- The preferences key of the chosen skin: "night" (the default, once it is there) or "day".
Skin.KEY = "demo.skin"
-- The GameLoader's address: the packed asset "Assets.GameRes.game.map.night.png".
Skin.NIGHT = "game.map.night.png"

local loader          -- the night picture's GameLoader
local picture         -- the texture the loader shows, once the night picture is in
local nightSprite
local shown           -- "day" or "night": what the map shows now
local board, hud

function Skin.chosen()
    return Prefs.GetString(Skin.KEY, "night")
end

local function apply()
    local want = (Skin.chosen() == "night" and nightSprite ~= nil) and "night" or "day"
    if want == shown then
        return
    end
    shown = want
    board.setSkin(want == "night" and nightSprite or nil)
    hud.skinShown(want)
    print("game: skin " .. want)
end

-- Starts with the map: b is the Board, h the Hud, whose skin button holds the GameLoader.
function Skin.start(b, h)
    board, hud = b, h
    shown, picture, nightSprite = nil, nil, nil
    loader = hud.skinPicture()
    loader.Url = Skin.NIGHT
    apply()
end

-- Every frame: the loader's picture changes when the later download brought the night.
function Skin.update()
    if loader == nil or loader.IsDisposed then
        return
    end
    local texture = loader.Texture
    texture = texture and texture.Texture
    if texture == picture then
        return
    end
    picture = texture
    nightSprite = texture and board.skinSprite(texture) or nil
    hud.skinOffered(nightSprite ~= nil)
    if nightSprite ~= nil then
        print("game: skin night is here")
    end
    apply()
end

-- Switches day and night, once the night is there; the choice is kept for the next start.
function Skin.toggle()
    if nightSprite == nil then
        return
    end
    Prefs.SetString(Skin.KEY, shown == "night" and "day" or "night")
    Prefs.Save()
    apply()
end

return Skin
