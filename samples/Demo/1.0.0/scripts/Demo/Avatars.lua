-- The players' avatars: pictures on the update server ("avatars/0.png" …, beside the notice),
-- fetched as one remote image batch through ImageDownloader, which keeps them in its cache in the
-- data directory; a later batch reads them from there. Each player's picture is picked from the
-- name, so everyone sees the same face for a player. A picture that cannot be fetched or is no
-- picture leaves the plain drawn avatar (the player's initial, in the look of the HUD's buttons)
-- in its place, with one log line.
local E, Ui = Hotframe.Engine, Hotframe.Ui
local C = E.Color

local Avatars = {}

-- The ring colour of each picture, avatars/0.png … avatars/3.png (tools/UiArt draws them): a
-- player's figure and plain avatar take the colour of the player's picture.
local COLOURS = {
    C(245 / 255, 185 / 255, 74 / 255, 1), C(111 / 255, 183 / 255, 1, 1),
    C(1, 122 / 255, 138 / 255, 1), C(139 / 255, 227 / 255, 154 / 255, 1),
}
local CACHE_KEY = "demo.avatars"    -- where ImageDownloader keeps the last batch's file names
local GOLD = C(0.98, 0.78, 0.30, 1)
local FACE = C(0.20, 0.26, 0.48, 0.95)
local PALE = C(0.92, 0.94, 1, 1)

local base                          -- the address the file names follow; nil: nothing to fetch
local textures = {}                 -- file name -> UiTexture, or false: drawn plainly for good
local names = {}                    -- the players whose avatars are wanted, in order
local badges = {}                   -- every avatar on screen (see Avatars.badge)
local running, again = false, false
local lastLine

-- Which picture is a player's, 0 … 3: the sum of the name's bytes picks it. The one pick serves
-- the picture and the player's colour.
local function pick(name)
    local sum = 0
    for i = 1, #name do
        sum = sum + string.byte(name, i)
    end
    return sum % #COLOURS
end

-- The file of a player's avatar.
function Avatars.fileOf(name)
    return "avatars/" .. pick(name) .. ".png"
end

-- A player's colour: the figure's tint, the ring of the avatar.
function Avatars.colourOf(name)
    return COLOURS[pick(name) + 1]
end

-- The notice lies at the root of the update server's tree, the avatars beside it.
function Avatars.start(noticeUrl)
    base = noticeUrl ~= nil and string.match(noticeUrl, "^(https?://.*/)[^/]*$") or nil
end

local function refresh(badge)
    local texture = textures[Avatars.fileOf(badge.name)] or nil
    badge.picture.Texture = texture
    badge.picture.Visible = texture ~= nil
    -- The picture is round: the plain one would show at its corners.
    badge.plain.Visible = texture == nil
end

local function report()
    local shown, plain, seen = {}, {}, {}
    for _, name in ipairs(names) do
        local texture = textures[Avatars.fileOf(name)]
        if not seen[name] then
            seen[name] = true
            if texture then
                shown[#shown + 1] = name
            elseif texture == false then
                plain[#plain + 1] = name
            end
        end
    end
    table.sort(shown)
    table.sort(plain)
    local line = ""
    if #shown > 0 then line = "game: avatars shown for " .. table.concat(shown, ", ") end
    if #plain > 0 then line = line .. (#line > 0 and "; " or "game: ") .. "avatars drawn plainly for " .. table.concat(plain, ", ") end
    if line ~= "" and line ~= lastLine then
        lastLine = line
        print(line)
    end
end

local function showAll()
    local kept = {}
    for _, badge in ipairs(badges) do
        if not badge.part.IsDisposed then
            refresh(badge)
            kept[#kept + 1] = badge
        end
    end
    badges = kept
    report()
end

-- Takes the pictures a batch brought; a file that is no picture is drawn plainly from now on.
local function take(list)
    for i = 0, list.Count - 1 do
        local item = list[i]
        if textures[item.fileName] == nil then
            local ok, texture = pcall(E.Texture2D.Decode, item.srouceByte, item.fileName)
            if ok then
                textures[item.fileName] = Ui.UiTexture(texture)
            else
                print("game: avatar " .. item.fileName .. " is no picture: " .. tostring(texture))
                textures[item.fileName] = false
            end
        end
    end
end

-- A batch for players who came meanwhile starts from Avatars.update, not from inside the
-- downloader's own callback.
local function finished()
    running = false
    showAll()
end

-- One batch for the avatars of everyone wanted; what the cache holds is read from there.
local function startBatch()
    if base == nil then
        return
    end
    if running then
        again = true
        return
    end
    local files, missing = {}, false
    for _, name in ipairs(names) do
        local file = Avatars.fileOf(name)
        if textures[file] ~= false and not files[file] then
            files[file] = true
            files[#files + 1] = file
            missing = missing or textures[file] == nil
        end
    end
    if not missing then
        return
    end
    running = true
    local downloader = Hotframe.ImageDownloader.Instance
    downloader:SetDownloadCallBacks(function(list)
        take(list)
        finished()
    end, function()
        -- One file failed again and again: what arrived is shown, the failed ones stay plain.
        take(downloader.beenloadedImgs)
        local failed = downloader.failedDic
        for _, file in ipairs(files) do
            if textures[file] == nil and failed:ContainsKey(file) and failed[file] >= downloader.maxFailedNum then
                print("game: avatar " .. file .. " could not be fetched from " .. base)
                textures[file] = false
            end
        end
        finished()
    end, CACHE_KEY)
    downloader:ClearTasks()
    for _, file in ipairs(files) do
        local task = Hotframe.ImageDownloader.LoadTask()
        task.title = file
        task.preUrl = base
        task.fileName = file
        downloader:AddDownloadTask(task)
    end
    downloader:StartDownLoad()
end

-- Every frame: starts the batch that had to wait for the one before it.
function Avatars.update()
    if again and not running then
        again = false
        startBatch()
    end
end

-- The players on screen now; their avatars are fetched unless already here.
function Avatars.want(list)
    names = list
    startBatch()
    showAll()
end

-- An avatar of `size` UI units for a player: the plain drawn one (the initial, in the look of
-- the HUD's buttons) at once, the picture in its place once it is here. The caller places
-- badge.part and may point the badge at another player later.
function Avatars.badge(name, size)
    local part = Ui.UiComponent()
    part.Name = "Avatar"
    part:SetSize(size, size)
    part.Touchable = false
    local plain = Ui.UiComponent()
    plain.Name = "plain"
    plain:SetSize(size, size)
    plain.Touchable = false
    part:AddChild(plain)
    local back = Ui.UiRectangle()
    back:SetSize(size, size)
    back.Color = FACE
    back.Touchable = false
    plain:AddChild(back)
    local edge = Ui.UiRectangle()
    edge:SetPosition(0, size - 2)
    edge:SetSize(size, 2)
    edge.Color = GOLD
    edge.Touchable = false
    plain:AddChild(edge)
    local initial = Ui.UiText()
    initial.FontSize = math.floor(size * 0.5)
    initial.Align = Ui.UiTextAlign.Center
    initial.VerticalAlign = Ui.UiVerticalAlign.Middle
    initial.Color = PALE
    initial:SetSize(size, size)
    initial.Touchable = false
    plain:AddChild(initial)
    local picture = Ui.UiPicture()
    picture.Name = "picture"
    picture:SetSize(size, size)
    picture.Touchable = false
    part:AddChild(picture)
    local badge = { part = part, plain = plain, picture = picture, initial = initial, edge = edge, name = "" }
    badges[#badges + 1] = badge
    Avatars.point(badge, name)
    return badge
end

-- Shows another player's avatar in a badge (a score board row, say); nil: an empty place.
function Avatars.point(badge, name)
    badge.name = name or ""
    badge.part.Visible = name ~= nil
    -- The first character, whole (a name may begin with a character of several bytes).
    badge.initial.Text = string.upper(string.match(badge.name, "^[\1-\127\194-\244][\128-\191]*") or "")
    badge.edge.Color = name ~= nil and Avatars.colourOf(name) or GOLD
    refresh(badge)
end

return Avatars
