// Tests run side by side: each game has its own runtime (current per thread), store folder and single instances.
// The few that need something the whole process shares join the collection in SerialCollection.cs.
