Console.WriteLine("PuzzleMaker");
