-- A sprite that moves: it circles the middle of the screen, and the arrow keys push it around.
--   dotnet run --project src/App -- --dev samples/Scripts/sprite
local E = Hotframe.Engine

local ball, offset

function start()
  E.Camera.Main.BackgroundColor = E.Color(0.07, 0.09, 0.16, 1)
  ball = E.GameObject('ball')
  local renderer = ball:AddComponent(E.SpriteRenderer)
  renderer.Sprite = E.Sprite.Create(E.Texture2D.Load(E.Application.DevelopmentDirectory .. '/art/ball.png'), 100)
  renderer.Color = E.Color(1, 0.55, 0.3, 1)
  offset = E.Vector3(0, 0, 0)
  print('sprite sample: arrow keys move the ball')
end

function update()
  local step = 4 * E.Time.DeltaTime
  if E.Input.GetKey(E.Key.Left) then offset.X = offset.X - step end
  if E.Input.GetKey(E.Key.Right) then offset.X = offset.X + step end
  if E.Input.GetKey(E.Key.Up) then offset.Y = offset.Y + step end
  if E.Input.GetKey(E.Key.Down) then offset.Y = offset.Y - step end
  local t = E.Time.GameTime
  -- Values are copies: build the position, then write it back.
  ball.Transform.Position = E.Vector3(offset.X + 3 * math.cos(t), offset.Y + 1.8 * math.sin(t), 0)
end
