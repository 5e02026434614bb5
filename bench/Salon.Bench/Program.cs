/*
 * Runs the benchmarks whose name equals the first command-line argument, or the "all" set when no
 * argument is given. The checks are independent and run top to bottom, so that order is the run
 * order under "all". A name that matches nothing runs no benchmark and still exits with 0.
 */
using Salon.Bench;

// dotnet run --project bench/Salon.Bench -c Release -- [engine|tweens|animators|physics|render|salon|views|startup [--day [--balance FILE] [--runs N]]|art|blur|day|save|shaving|shaving-views [head|brows|beard]|blobs|blobs-views [girl|boy|sole]|makeup|stamp|procedure-views [NAME] [--runs N]|all]
string what = args.Length > 0 ? args[0] : "all";
bool all = what == "all";
if (all || what == "engine") EngineBench.Run();
if (all || what == "tweens") TweenBench.Run();
if (all || what == "animators") AnimatorBench.Run();
if (all || what == "physics") PhysicsBench.Run();
// Conditions without the all flag, like this one, keep a benchmark out of "all"; it runs only when
// named.
if (what == "render") RenderBench.Run();
if (what == "salon") SalonRenderBench.Run();
if (what == "startup") StartupBench.Run(args);
if (what == "views") ViewsBench.Run(args);
if (what == "art") ArtBench.Run();
if (what == "blur") BlurBench.Run();
if (all || what == "day") DayBench.Run();
if (all || what == "shaving") ShavingBench.Run();
if (all || what == "makeup") MakeupBench.Run();
if (all || what == "stamp") StampBench.Run();
if (what == "shaving-views") ProcedureViewsBench.Run(args, ProcedureViewsBench.Group("head", "brows", "beard"));
if (all || what == "blobs") BlobsBench.Run();
if (what == "blobs-views") ProcedureViewsBench.Run(args, ProcedureViewsBench.Group("girl", "boy", "sole"));
if (what == "procedure-views") ProcedureViewsBench.Run(args);
if (all || what == "save") SaveBench.Run();
return 0;
