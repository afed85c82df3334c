using Velkor;

// Loads the profile of the folder the way a start does, then changes and saves it, printing
// "saved N" once each write has returned, until it is killed. It stops by itself after a while,
// so a child whose test went away (its output then goes nowhere, silently) does not run on.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Velkor.SaveLoop DATA-DIR");
    return 2;
}
var store = new SaveFileStore(args[0], SavePassPhrase.FromEnvironment());
var data = ProfileRepair.Load(store, DateTime.Now, out _);
Console.Out.WriteLine($"loaded {data.nCoins}");
Console.Out.Flush();
for (int i = 0; i < 20_000; i++)
{
    data.nCoins++;
    data.playCount = data.nCoins % 1000;
    if (data.nCoins % 7 == 0) data.skins!.Add("skin" + data.nCoins); // the file grows and shrinks a block now and then
    else if (data.skins!.Count > 6) data.skins.RemoveAt(data.skins.Count - 1);
    store.Write(data);
    Console.Out.WriteLine($"saved {data.nCoins}");
    Console.Out.Flush();
}
return 0;
