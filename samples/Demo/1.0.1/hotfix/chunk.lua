-- Runs in the patch flow before the version check; it only leaves a mark the scripts can read.
HotfixApplied = "1.0.1"
