-- A button in a window written in Lua: each click counts, and the window says how many.
--   dotnet run --project src/App -- --dev samples/Scripts/button
local E, Ui = Hotframe.Engine, Hotframe.Ui
local C = E.Color

local window = { clicks = 0 }

local function rectangle(name, w, h, color)
  local r = Ui.UiRectangle()
  r.Name = name
  r:SetSize(w, h)
  r.Color = color
  return r
end

local function text(name, value, size, x, y, w)
  local t = Ui.UiText()
  t.Name = name
  t.Text = value
  t.FontSize = size
  t:SetPosition(x, y)
  t:SetSize(w, size * 1.5)
  return t
end

function window:onInitOfWindow()
  local w = self.win
  w:SetSize(520, 260)
  w:AddChild(rectangle('bg', 520, 260, C(0.12, 0.14, 0.26, 0.95)))
  w:AddChild(text('title', 'A Lua window', 36, 28, 24, 460))
  self.count = w:AddChild(text('count', 'no clicks yet', 22, 28, 84, 460))

  local button = Ui.UiButton()
  button.Name = 'press'
  button:SetPosition(28, 150)
  button:SetSize(220, 70)
  local face = rectangle('face', 220, 70, C(0.95, 0.6, 0.25, 1))
  face.Touchable = false
  button:AddChild(face)
  local title = text('title', 'Click me', 28, 40, 16, 180)
  title.Color = C(0.1, 0.08, 0.1, 1)
  button:AddChild(title)
  button:AddClickHandler(function()
    self.clicks = self.clicks + 1
    self.count.Text = self.clicks .. (self.clicks == 1 and ' click' or ' clicks')
    print('clicked ' .. self.clicks)
  end)
  w:AddChild(button)
  self.button = button
end

function window:doShowAnimationOfWindow()
  local root = Ui.UiRoot.Instance
  self.win:SetPosition((root.Width - 520) / 2, (root.Height - 260) / 2)
  self.win:ShowCompleted()
end

function window:hide() self.win:HideCompleted() end

function start()
  E.Camera.Main.BackgroundColor = C(0.05, 0.05, 0.08, 1)
  window.win = Hotframe.GameWindow(window)
  window.win:Show()
  -- Headless runs and screenshots have no mouse: one click in code shows what a click does.
  window.button:PerformClick()
end
