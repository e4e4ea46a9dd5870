/*
 * Renders a table of sounds one by one to float samples, converts each to a 16-bit mono clip and
 * writes it as a WAV file, printing sizes as it goes. A sample array doesn't carry its rate, so
 * the rate in each row must equal the one its method renders at; a mismatch would shift both pitch
 * and duration.
 */
using Brindlewick.Engine;
using Brindlewick.SoundMaker;

// Writes every sound of the game. Usage: dotnet run --project tools/SoundMaker [-- output-folder]
// Without a folder it writes into src/Brindlewick/content/sounds of the checkout it runs in.

var sounds = new (string file, int rate, Func<float[]> make)[]
{
    ("button_click.wav", Effects.CrispRate, Effects.ButtonClick),
    ("clock_tick.wav", Effects.CompactRate, Effects.ClockTick),
    ("delivery_arrived.wav", Effects.CompactRate, Effects.DeliveryArrived),
    ("swoosh1.wav", Effects.CrispRate, Effects.Swoosh1),
    ("swoosh2.wav", Effects.CrispRate, Effects.Swoosh2),
    ("music_loop.wav", ShopTune.Rate, ShopTune.Render),
    ("coin.wav", Effects.CrispRate, Effects.Coin),
    ("note.wav", Effects.CrispRate, Effects.Note),
    ("cash_register.wav", Effects.CompactRate, Effects.CashRegister),
    ("card_beep.wav", Effects.CrispRate, Effects.CardBeep),
    ("keypad.wav", Effects.CrispRate, Effects.Keypad),
    ("level_up.wav", Effects.CompactRate, Effects.LevelUp),
    ("pick_up.wav", Effects.CrispRate, Effects.PickUp),
    ("drop_thud.wav", Effects.CrispRate, Effects.DropThud),
    ("item_place.wav", Effects.CrispRate, Effects.ItemPlace),
    ("wrong.wav", Effects.CrispRate, Effects.Wrong),
};

// The search for a default runs only when no argument is given, so an explicit folder works
// outside the checkout too.
var folder = args.Length > 0 ? args[0] : DefaultFolder();
Directory.CreateDirectory(folder);
long total = 0;
foreach (var (file, rate, make) in sounds)
{
    // Synthesis happens here, inside make(); the clip takes the bare file name, so "coin.wav"
    // becomes "coin".
    var clip = Dsp.ToClip(Path.GetFileNameWithoutExtension(file), make(), rate);
    var path = Path.Combine(folder, file);
    WavFile.Write(path, clip);
    long size = new FileInfo(path).Length;
    total += size;
    Console.WriteLine($"{file,-22} {clip.Length,6:0.000} s  {rate,5} Hz  {size / 1024.0,7:0.0} KB");
}
Console.WriteLine($"{sounds.Length} sounds, {total / 1024.0 / 1024.0:0.00} MB in {folder}");

// Climbs from the current directory to the nearest ancestor holding the solution file; started in
// tools/SoundMaker, that is two levels up.
static string DefaultFolder()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Brindlewick.sln")))
            return Path.Combine(dir.FullName, "src", "Brindlewick", "content", "sounds");
    // Reached once Parent is null at the drive root, before any folder has been created.
    throw new InvalidOperationException("Run inside the Brindlewick checkout, or give the output folder.");
}
