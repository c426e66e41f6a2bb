-- What 1.0.1 changes in the game (it builds on 1.0.0's files; see content.json): the walking
-- rule, the score board window, the night skin and the greeting. New 1.0.1-only pieces go in 1.0.1/scripts or
-- 1.0.1/assets, switched on here.
return {
    greeting = "Hotframe demo, updated to content %s",
    -- A click walks the whole way (Demo/Route.lua); 1.0.0's one step a click (Demo/Step.lua) is left out.
    walk = "Demo.Route",
    scoreBoard = true,
    -- The night skin (Demo/Skin.lua), a later download, and the HUD's skin button.
    nightSkin = true,
}
