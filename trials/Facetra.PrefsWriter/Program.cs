using System.Globalization;
using Facetra.Engine;
using Facetra.PrefsWriter;

// write DIR FIRST [WAL_PAGES]: open the store, print "ready", then perform script steps from FIRST on,
//   printing "ok N" once step N's setter has returned, until killed.
// hold DIR: open the store, print "ready", and keep it open until standard input closes.
// Store log lines are printed as "log ...".
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: write DIR FIRST [WAL_PAGES] | hold DIR");
    return 2;
}

var options = new PreferenceStoreOptions
{
    WalAutoCheckpointPages = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : null,
};
try
{
    using var store = PreferenceStore.Open(args[1], line => Console.WriteLine("log " + line), options);
    Console.WriteLine("ready");
    if (args[0] == "hold")
    {
        Console.In.ReadToEnd();
        return 0;
    }
    for (var index = int.Parse(args[2], CultureInfo.InvariantCulture); ; index++)
    {
        WriteScript.Apply(WriteScript.Step(index), store);
        Console.WriteLine("ok " + index.ToString(CultureInfo.InvariantCulture));
    }
}
catch (StoreInUseException e)
{
    Console.WriteLine("in-use " + e.Message);
    return 3;
}
