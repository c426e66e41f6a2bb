global using Hotframe.Testing;
