// Each test makes its own runtime on its own thread, so tests may run in parallel.
