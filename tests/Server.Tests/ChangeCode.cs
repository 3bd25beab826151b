// The server's name for the change notice's codes, which are the shared PlayerCodes.Notify.
global using ChangeCode = Game.PlayerCodes.Notify;
