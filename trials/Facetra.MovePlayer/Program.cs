using System.Globalization;
using Facetra.Engine;
using Facetra.MovePlayer;

// play DIR SEED: open the store, load the picture's saved state, print "ready COUNT", then play moves
//   as the board makes them, printing "ok COUNT" once each move has been saved, until killed.
// Store log lines are printed as "log ...".
if (args is not ["play", var folder, var seedText])
{
    Console.Error.WriteLine("usage: play DIR SEED");
    return 2;
}

using var store = PreferenceStore.Open(folder, line => Console.WriteLine("log " + line));
PlayerPrefs.Use(store);
using var scene = Scene.Create();
var table = new MoveTable(int.Parse(seedText, CultureInfo.InvariantCulture));
Console.WriteLine("ready " + table.Load().ToString(CultureInfo.InvariantCulture));
while (true)
    Console.WriteLine("ok " + table.PlayOne().ToString(CultureInfo.InvariantCulture));
