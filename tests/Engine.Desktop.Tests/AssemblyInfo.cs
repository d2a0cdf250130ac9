// Each test makes its own runtime (through HeadlessHost) on its own thread, so tests may run in parallel.
