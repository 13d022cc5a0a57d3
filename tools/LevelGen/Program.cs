using Letterfall.LevelGen;

Options options;
try
{
    options = Options.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Options.Usage);
    return 2;
}

ScowlTiers scowl = ScowlTiers.Load(options.ScowlDir);
WordNet wordNet = WordNet.Load(options.WordNetDir);

var pools = ThemeCatalog.All
    .Select(theme => (Theme: theme, Pool: ThemePools.Build(theme, wordNet, scowl)))
    .ToList();

// Fixed seed: rerunning gives byte-identical assets.
var planner = new LevelPlanner(pools, new SeededRandom(20240601UL));
List<Level> levels = planner.Plan(options.LevelCount);
List<string> bonus = BonusList.Build(scowl, levels);

if (options.Report)
{
    Report.Print(pools, levels, bonus);
}

AssetWriter.Write(options.OutDir, levels, bonus);
Console.WriteLine($"{levels.Count} levels and {bonus.Count} bonus words written to {options.OutDir}");
return 0;
