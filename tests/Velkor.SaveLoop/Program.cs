using Velkor;

// Loads the profile of the folder the way a start does, then changes and saves it for ever,
// printing "saved N" once each write has returned, until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Velkor.SaveLoop DATA-DIR");
    return 2;
}
var store = new SaveFileStore(args[0], SavePassPhrase.FromEnvironment());
var data = ProfileRepair.Load(store, DateTime.Now, out _);
Console.Out.WriteLine($"loaded {data.nCoins}");
Console.Out.Flush();
while (true)
{
    data.nCoins++;
    data.playCount = data.nCoins % 1000;
    if (data.nCoins % 7 == 0) data.skins!.Add("skin" + data.nCoins); // the file grows and shrinks a block now and then
    else if (data.skins!.Count > 6) data.skins.RemoveAt(data.skins.Count - 1);
    store.Write(data);
    Console.Out.WriteLine($"saved {data.nCoins}");
    Console.Out.Flush();
}
