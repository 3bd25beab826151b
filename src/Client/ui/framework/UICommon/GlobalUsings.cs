// Dialog code reaches widgets only through these interfaces, so every file of the client sees them.
global using Game.UI.UICommon;
