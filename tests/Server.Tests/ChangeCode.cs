// The server's name for the change notice's codes, which are the client's Player.Notify.
global using ChangeCode = Game.Player.Notify;
