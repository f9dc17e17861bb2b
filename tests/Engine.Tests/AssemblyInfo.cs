// Every test runs in an engine context of its own (its host makes one, or it gets one for its flow), so
// test classes run side by side. What still shares process state is in the serial collection below.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
