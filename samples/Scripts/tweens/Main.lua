-- Tweens, sequences, an animator, particles, a trail, a 2D light and a Lua window that opens and
-- closes with tweens. Run it in a window:
--   dotnet run --project src/App -- --dev samples/Scripts/tweens
-- The camera shows 11.36 x 6.4 world units, 100 pixels a unit, (0, 0) in the middle.

local E = Hotframe.Engine
local T = Hotframe.Tween
local Ui = Hotframe.Ui
local P = Hotframe.TweenProxy
local V3, C = E.Vector3, E.Color
local Ease, LoopType = T.Ease, T.LoopType

local art = E.Application.DevelopmentDirectory .. '/art/'
local function sprite(file)
  return E.Sprite.Create(E.Texture2D.Load(art .. file), 100)
end

local function thing(name, file, color, x, y, order)
  local go = E.GameObject(name)
  go.Transform.Position = V3(x, y, 0)
  local r = go:AddComponent(E.SpriteRenderer)
  r.Sprite = sprite(file)
  r.Color = color
  r.SortingOrder = order or 0
  return go, r
end

-- The backdrop slowly changes colour.
local function backdrop()
  local camera = E.Camera.Main
  camera.BackgroundColor = C(0.05, 0.06, 0.12, 1)
  P.DOColor(camera, C(0.12, 0.05, 0.16, 1), 4, nil):SetLoops(-1, LoopType.Yoyo):SetEase(Ease.InOutSine)
end

-- Three balls go round a route of sequences; one leaves a trail.
local route = { V3(-4, 1.6, 0), V3(-1.5, 2.2, 0), V3(-1.5, -0.6, 0), V3(-4, -0.6, 0) }

local function balls()
  local line = E.GameObject('route'):AddComponent(E.LineRenderer)
  line.PositionCount = #route
  for i, p in ipairs(route) do line:SetPosition(i - 1, p) end
  line.Loop = true
  line.StartWidth, line.EndWidth = 0.03, 0.03
  line.StartColor, line.EndColor = C(1, 1, 1, 0.25), C(1, 1, 1, 0.25)

  local colors = { C(1, 0.45, 0.3, 1), C(0.35, 0.85, 1, 1), C(1, 0.85, 0.3, 1) }
  local eases = { Ease.InOutQuad, Ease.OutBounce, Ease.InOutBack }
  for i = 1, 3 do
    local go = thing('ball' .. i, 'ball.png', colors[i], route[1].X, route[1].Y, 2)
    go.Transform.LocalScale = V3(0.6, 0.6, 1)
    if i == 1 then
      local trail = go:AddComponent(E.TrailRenderer)
      trail.Time = 0.6
      trail.StartWidth, trail.EndWidth = 0.35, 0
      trail.StartColor, trail.EndColor = C(1, 0.5, 0.3, 0.8), C(1, 0.2, 0.5, 0)
    end
    local s = T.Tweens.Sequence()
    for k = 2, #route + 1 do
      local to = route[(k - 1) % #route + 1]
      s:Append(P.DOMove(go.Transform, to, 0.8, false, nil):SetEase(eases[i]))
      if k == 3 then s:Join(P.DOScale(go.Transform, 0.9, 0.8, nil)) end
      if k == 5 then s:Join(P.DOScale(go.Transform, 0.6, 0.8, nil)) end
    end
    s:AppendInterval(0.2)
    s:SetLoops(-1, LoopType.Restart)
    s:SetDelay((i - 1) * 0.9)
  end
end

-- A star pulses and turns by key frames; an animator plays the clip.
local function star()
  local go = thing('star', 'star.png', C(1, 0.9, 0.4, 1), 4.0, -1.4, 3)
  local clip = E.AnimationClip('pulse')
  clip.WrapMode = E.WrapMode.Loop
  local grow = E.AnimationCurve()
  grow:AddKey(0, 1.0) grow:AddKey(0.5, 1.5) grow:AddKey(1.0, 1.0)
  clip:SetCurve('', 'localScale.x', grow)
  clip:SetCurve('', 'localScale.y', grow)
  clip:SetCurve('', 'localEulerAngles.z', E.AnimationCurve.Linear(0, 0, 2, 360))
  local fade = E.AnimationCurve()
  fade:AddKey(0, 1) fade:AddKey(1, 0.55) fade:AddKey(2, 1)
  clip:SetCurve('', 'color.a', fade)
  local animator = go:AddComponent(E.Animator)
  animator:Play(clip)
end

-- Sparks rise from a fountain and fall back.
local function fountain()
  local go = E.GameObject('fountain')
  go.Transform.Position = V3(1.2, -3.0, 0)
  local ps = go:AddComponent(E.ParticleSystem)
  ps.Sprite = sprite('spark.png')
  ps.MaxParticles = 600
  ps.EmissionRate = 160
  ps.StartLifetimeMin, ps.StartLifetimeMax = 1.0, 1.5
  ps.StartSpeedMin, ps.StartSpeedMax = 4, 5.5
  ps.StartSizeMin, ps.StartSizeMax = 0.15, 0.35
  ps.EndSizeFactor = 0.4
  ps.SpreadAngle = 40
  ps.SpinMax = 180
  ps.Gravity = E.Vector2(0, -7)
  ps.StartColor, ps.EndColor = C(0.55, 0.95, 1, 1), C(1, 0.35, 0.9, 0.1)
  ps.SortingOrder = 4
  ps:SetSeed(12)
end

-- A field of dim dots, and a warm light that drifts over them and everything it passes.
local function light()
  local dot = sprite('ball.png')
  for gx = -5, 5 do
    for gy = -3, 3 do
      local go = E.GameObject('dot')
      go.Transform.Position = V3(gx + 0.5 * (gy % 2), gy * 0.9, 1)
      go.Transform.LocalScale = V3(0.18, 0.18, 1)
      local r = go:AddComponent(E.SpriteRenderer)
      r.Sprite = dot
      r.Color = C(0.4, 0.45, 0.65, 0.7)
      r.SortingOrder = -1
    end
  end
  local go = E.GameObject('lamp')
  go.Transform.Position = V3(-4.5, 0.6, 0)
  local lamp = go:AddComponent(E.Light2D)
  lamp.Color = C(1, 0.6, 0.3, 1)
  lamp.Range = 3
  lamp.Intensity = 3
  lamp.ShadowStrength = 0.25
  P.DOMoveX(go.Transform, 1.5, 3, false, nil):SetLoops(-1, LoopType.Yoyo):SetEase(Ease.InOutSine)
  P.DOIntensity(lamp, 2, 0.7, nil):SetLoops(-1, LoopType.Yoyo)
end

-- A window written in Lua: it slides in with a bounce, waits, slides away, and comes back.
local window = {}

function window:onInitOfWindow()
  local w = self.win
  w:SetSize(440, 170)
  local bg = Ui.UiRectangle()
  bg.Name = 'bg'
  bg:SetSize(440, 170)
  bg.Color = C(0.08, 0.1, 0.2, 0.9)
  w:AddChild(bg)
  local title = Ui.UiText()
  title.Name = 'title'
  title.Text = 'Hotframe tweens'
  title.FontSize = 34
  title:SetPosition(24, 22)
  title:SetSize(400, 44)
  w:AddChild(title)
  local line = Ui.UiText()
  line.Name = 'line'
  line.Text = 'sequences, an animator, particles, a trail and a light'
  line.FontSize = 18
  line.Color = C(0.75, 0.85, 1, 1)
  line:SetPosition(24, 84)
  line:SetSize(400, 60)
  line.Wrap = true
  w:AddChild(line)
  self.shows = 0
end

function window:doShowAnimationOfWindow()
  local w = self.win
  local root = Ui.UiRoot.Instance
  w.X = root.Width - 440 - 40
  w.Y = -200
  self.shows = self.shows + 1
  local s = T.Tweens.Sequence()
  s:Append(w:TweenY(40, 0.7):SetEase(Ease.OutBack))
  for _, name in ipairs({ 'bg', 'title', 'line' }) do
    local part = w:GetChild(name)
    local alpha = name == 'bg' and 0.9 or 1
    part.Color = E.Color(part.Color.R, part.Color.G, part.Color.B, 0)
    s:Join(part:TweenFade(alpha, 0.5))
  end
  s:AppendCallback(function() w:ShowCompleted() end)
end

function window:hide()
  local w = self.win
  local t = w:TweenX(Ui.UiRoot.Instance.Width + 20, 0.45):SetEase(Ease.InBack)
  t.OnComplete = function() w:HideCompleted() end
end

window.win = Hotframe.GameWindow(window)

-- A Lua routine opens and closes the window, on the engine's timed wait.
local function cycle()
  local runner = E.GameObject('window cycle'):AddComponent(Hotframe.CoroutineRunner)
  runner:StartCoroutine(function()
    coroutine.yield(E.WaitForSeconds(0.5))
    while true do
      window.win:Show()
      coroutine.yield(E.WaitForSeconds(3.5))
      window.win:Hide()
      coroutine.yield(E.WaitForSeconds(1.2))
    end
  end)
end

function awake()
  backdrop()
  balls()
  star()
  fountain()
  light()
  cycle()
end
