// Each test makes its own runtime (through TestHost) on its own thread, so tests may run in parallel.
