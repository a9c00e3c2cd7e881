-- Remote configuration fetches by outcome ("success", "cached", "failure" with its reason).
SELECT outcome, coalesce(reason, '') AS reason, count(*) AS fetches, count(DISTINCT player) AS players
FROM records WHERE meta AND name = 'remote_fetch'
GROUP BY ALL ORDER BY fetches DESC, outcome, reason;
