-- A tween sequence: a star goes round a square, growing at each corner, then spins, and the
-- sequence starts again; a line of text says which step is running.
--   dotnet run --project src/App -- --dev samples/Scripts/sequence
local E, T, Ui = Hotframe.Engine, Hotframe.Tween, Hotframe.Ui
local P = Hotframe.TweenProxy
local V3 = E.Vector3

local status

local function say(text) status.Text = text end

function start()
  E.Camera.Main.BackgroundColor = E.Color(0.06, 0.1, 0.1, 1)
  status = Ui.UiText()
  status.FontSize = 28
  status:SetPosition(40, 30)
  status:SetSize(800, 44)
  Ui.UiRoot.Instance:AddChild(status)

  local star = E.GameObject('star')
  local r = star:AddComponent(E.SpriteRenderer)
  r.Sprite = E.Sprite.Create(E.Texture2D.Load(E.Application.DevelopmentDirectory .. '/art/star.png'), 100)
  r.Color = E.Color(1, 0.85, 0.35, 1)
  star.Transform.Position = V3(-2.5, -1.5, 0)

  local corners = { V3(2.5, -1.5, 0), V3(2.5, 1.5, 0), V3(-2.5, 1.5, 0), V3(-2.5, -1.5, 0) }
  local s = T.Tweens.Sequence()
  for i, corner in ipairs(corners) do
    s:AppendCallback(function() say('to corner ' .. i) end)
    s:Append(P.DOMove(star.Transform, corner, 0.7, false, nil):SetEase(T.Ease.InOutQuad))
    s:Join(P.DOScale(star.Transform, 1 + i * 0.2, 0.7, nil))
  end
  s:AppendCallback(function() say('spin') end)
  s:Append(P.DORotate(star.Transform, V3(0, 0, 360), 1, T.RotateMode.FastBeyond360, nil))
  s:Join(P.DOScale(star.Transform, 1, 1, nil))
  s:SetLoops(-1, T.LoopType.Restart)
end
