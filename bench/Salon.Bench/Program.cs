using Salon.Bench;

// dotnet run --project bench/Salon.Bench -c Release -- [engine|tweens|physics|headless|render|salon|views|startup|all]
string what = args.Length > 0 ? args[0] : "all";
bool all = what == "all";
if (all || what == "engine") EngineBench.Run();
if (all || what == "tweens") TweenBench.Run();
if (all || what == "physics") PhysicsBench.Run();
if (what == "render") RenderBench.Run();
if (what == "salon") SalonRenderBench.Run();
if (what == "startup") StartupBench.Run();
if (what == "views") ViewsBench.Run(args);
if (all || what == "headless") HeadlessBench.Run();
if (what == "art") ArtBench.Run();
return 0;
