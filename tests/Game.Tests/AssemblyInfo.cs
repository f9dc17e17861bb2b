// Every test runs in an engine context of its own (its host makes one, or it gets one for its flow), and
// the game's state lives in that context, so test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
