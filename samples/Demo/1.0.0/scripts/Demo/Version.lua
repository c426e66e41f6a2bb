-- What this version of the game has. A later version replaces this one file to switch its own
-- pieces on (see 1.0.1's content.json): the rest of the game reads these fields instead of
-- carrying a copy per version.
return {
    -- The greeting the main script logs when it starts; %s is the content version.
    greeting = "Hotframe demo, content %s",
    -- The walking rule: the module that turns a click on a cell into moves.
    walk = "Demo.Step",
    -- The score board window (Demo/Scores.lua) and the HUD's "Scores (Tab)" button.
    scoreBoard = false,
    -- The map's night skin (Demo/Skin.lua) and the HUD's skin button.
    nightSkin = false,
}
