global using TempDir = Hotframe.Testing.TempFolder;
