Console.WriteLine("Salon Day benchmarks");
