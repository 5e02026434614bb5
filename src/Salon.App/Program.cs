Console.WriteLine("Salon Day");
