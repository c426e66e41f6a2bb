-- A web request: fetches a JSON document, shows what it says, and downloads a copy into the
-- writable data directory. The address is a file next to this script, so the sample runs without
-- a network; an http or https address works the same way.
--   dotnet run --project src/App -- --dev samples/Scripts/webrequest
local E, S, Ui = Hotframe.Engine, Hotframe.System, Hotframe.Ui

local url = 'file://' .. E.Application.DevelopmentDirectory .. '/message.json'
local request, download
local lines = {}

local function line(text, size, color)
  local t = Ui.UiText()
  t.Text = text
  t.FontSize = size
  t.Color = color
  t:SetPosition(60, 60 + #lines * 48)
  t:SetSize(1000, size * 1.5)
  Ui.UiRoot.Instance:AddChild(t)
  lines[#lines + 1] = t
end

function start()
  E.Camera.Main.BackgroundColor = E.Color(0.08, 0.1, 0.08, 1)
  line('GET ' .. url, 18, E.Color(0.6, 0.7, 0.6, 1))
  request = E.WebRequest.Get(url):Send()
  download = E.WebRequest.Get(url):DownloadTo('samples/message.json'):Send()
end

function update()
  if request and request.IsDone then
    if request.IsNetworkError or request.IsHttpError then
      line('failed: ' .. tostring(request.Error), 28, E.Color(1, 0.4, 0.4, 1))
    else
      local doc = E.JsonUtility.FromJson(request.Text)
      line(doc.title, 40, E.Color(1, 0.9, 0.5, 1))
      for _, text in ipairs(doc.lines) do line('- ' .. text, 26, E.Color(0.85, 1, 0.85, 1)) end
    end
    request:Dispose()
    request = nil
  end
  if download and download.IsDone then
    local saved = E.Application.DataDirectory .. '/samples/message.json'
    line('saved a copy: ' .. S.File.Length(saved) .. ' bytes in the data directory', 22, E.Color(0.7, 0.85, 1, 1))
    download:Dispose()
    download = nil
  end
end
