// The change notice's codes are the client's own (Player.Notify): one list, which the server names
// by what it sends.
global using ChangeCode = Game.Player.Notify;
