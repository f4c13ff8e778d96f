// Classes that run the game in processes of their own run side by side; the rest share the
// runtime's statics and run one after another (see TestGroups).
[assembly: CollectionBehavior("Tilefall.Desktop.Tests.Support.TestGroups", "Tilefall.Desktop.Tests")]
