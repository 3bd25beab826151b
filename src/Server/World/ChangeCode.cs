// The change notice's codes are the shared player codes (PlayerCodes.Notify): one list, which the server names
// by what it sends.
global using ChangeCode = Game.PlayerCodes.Notify;
