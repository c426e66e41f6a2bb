-- Text on the screen: a title, a line in Chinese, Japanese and Korean (drawn with an installed font
-- that has those characters), and a line that counts the seconds since the script started.
--   dotnet run --project src/App -- --dev samples/Scripts/text
local E, Ui = Hotframe.Engine, Hotframe.Ui

local clock

local function label(text, size, color, x, y)
  local t = Ui.UiText()
  t.Text = text
  t.FontSize = size
  t.Color = color
  t:SetPosition(x, y)
  t:SetSize(900, size * 1.5)
  Ui.UiRoot.Instance:AddChild(t)
  return t
end

function start()
  E.Camera.Main.BackgroundColor = E.Color(0.1, 0.08, 0.14, 1)
  label('Hello from Lua', 64, E.Color(1, 0.85, 0.4, 1), 80, 120)
  label('version ' .. tostring(version) .. ', platform ' .. tostring(platformId), 24, E.Color(0.75, 0.8, 1, 1), 84, 220)
  label('你好，世界 · こんにちは · 안녕하세요 · mixed 中文 text', 32, E.Color(0.7, 1, 0.8, 1), 84, 280)
  clock = label('', 32, E.Color(1, 1, 1, 1), 84, 360)
end

function update()
  clock.Text = string.format('%.1f seconds', E.Time.GameTime)
end
